using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.RaylibBackend;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Engine.Bench;

/// <summary>
/// Draw time of the benchmark tree in a real window (run under xvfb-run), against a bare raylib loop that draws the
/// same rectangles and glyphs with no tree, walk or drawers: the ratio is what the engine's drawing path costs.
/// </summary>
internal static class RaylibDrawBench
{
    private const int WarmupFrames = 120;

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
        for (var i = 0; i < WarmupFrames; i++)
        {
            host.RunFrame();
        }

        var engine = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
            engine[i] = host.LastDrawDuration.TotalMilliseconds;
        }

        var drawn = host.DrawnElementCount;
        var commands = Record(host);
        var glyphs = commands.Sum(c => c.Text?.Length ?? 0);
        var rectangles = commands.Count(c => c.Text is null);
        for (var i = 0; i < WarmupFrames; i++)
        {
            DrawBare(commands, host);
        }

        var bare = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            DrawBare(commands, host);
            bare[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var (engineMedian, engineP95) = Percentiles(engine);
        var (bareMedian, bareP95) = Percentiles(bare);
        Console.WriteLine(Invariant($"window: {host.Screen.Width}x{host.Screen.Height}, elements: {elements}, drawn per frame: {drawn} ({rectangles} rectangles, {glyphs} glyphs), frames: {frames}"));
        Console.WriteLine(Invariant($"engine draw: median {engineMedian:0.000} ms, p95 {engineP95:0.000} ms"));
        Console.WriteLine(Invariant($"bare raylib: median {bareMedian:0.000} ms, p95 {bareP95:0.000} ms"));
        Console.WriteLine(Invariant($"ratio engine/bare: median {engineMedian / bareMedian:0.00}, p95 {engineP95 / bareP95:0.00}"));
        return 0;
    }

    /// <summary>What the tree draws now, as raw rectangles and strings in window pixels.</summary>
    private static List<Command> Record(RaylibWindowHost host)
    {
        var items = new List<UIElementItem>();
        new UITreeWalker().Collect(host.Scene, items, UIWalkMode.Draw);
        var height = host.Screen.Height;
        var commands = new List<Command>(items.Count);
        foreach (var item in items)
        {
            var scale = MathF.Abs(item.Graphic.RectTransform.LossyScale.Y);
            var rect = item.WorldRect;
            var bounds = new Rectangle(rect.X, height - rect.YMax, rect.Width, rect.Height);
            var color = item.Graphic.Color.WithAlpha(item.Graphic.Color.A * item.Alpha).ToRaylib();
            switch (item.Graphic)
            {
                case Text text:
                    var size = text.FontSize * scale;
                    commands.Add(new Command(bounds, 0, color, text.Value, size));
                    break;
                case Image image:
                    commands.Add(new Command(bounds, image.CornerRadius * scale, color, null, 0));
                    break;
            }
        }

        return commands;
    }

    private static void DrawBare(List<Command> commands, RaylibWindowHost host)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (var command in commands)
        {
            if (command.Text is { } text)
            {
                var font = host.Fonts.Resolve(null, command.FontSize);
                Raylib.DrawTextEx(font, text, new Vector2(command.Bounds.X, command.Bounds.Y), command.FontSize, 0, command.Color);
            }
            else if (command.Radius > 0)
            {
                var roundness = MathF.Min(1f, 2f * command.Radius / MathF.Min(command.Bounds.Width, command.Bounds.Height));
                Raylib.DrawRectangleRounded(command.Bounds, roundness, 0, command.Color);
            }
            else
            {
                Raylib.DrawRectangleRec(command.Bounds, command.Color);
            }
        }

        Raylib.EndDrawing();
    }

    private static (double Median, double P95) Percentiles(double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))]);
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private sealed record Command(Rectangle Bounds, float Radius, Raylib_cs.Color Color, string? Text, float FontSize);
}
