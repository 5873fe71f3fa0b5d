using Engine.Bench.Comparison;
using Engine.RaylibBackend;

namespace Engine.Bench;

/// <summary>
/// Draw time of a scene tree in a real window (run under xvfb-run), against a bare raylib loop that makes the same
/// raylib calls with no tree, walk or drawers: the ratio is what the engine's drawing path costs.
/// </summary>
internal static class RaylibDrawBench
{
    /// <param name="build">Builds the tree to draw and answers its element count; the benchmark tree when not given.</param>
    public static int Run(int frames, Func<Scene.Scene, int>? build = null)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No display: run the window benchmark under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return 1;
        }

        using var host = new RaylibWindowHost(new RaylibWindowOptions { Title = "Wordmere draw benchmark", TargetFps = 0 });
        host.Open();
        var elements = (build ?? Program.BuildTree)(host.Scene);
        BareLoopComparison.Run(host, frames).Print(Console.Out, elements);
        return 0;
    }
}
