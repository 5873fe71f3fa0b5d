using System.Diagnostics;
using Engine.Bench.Measuring;
using Engine.RaylibBackend;
using Raylib_cs;

namespace Engine.Bench.Comparison;

/// <summary>
/// Compares the engine's drawing of whatever scene a window host shows with a bare raylib loop drawing exactly the
/// same calls. The two alternate frame by frame in one run: each engine frame is recorded, and the bare frame right
/// after it replays that recording, so drift on a shared machine lands on both sides alike. A last frame drawn both
/// ways is compared pixel by pixel.
/// </summary>
public static class BareLoopComparison
{
    /// <summary>Runs <paramref name="warmupFrames"/> unmeasured pairs, then <paramref name="frames"/> measured ones.</summary>
    /// <remarks>The engine's draw time includes handing each of its calls to the recording, a copy of a few words.</remarks>
    public static ComparisonReport Run(RaylibWindowHost host, int frames, int warmupFrames = 120)
    {
        var recording = new DrawCallRecording();
        var engine = new FrameSamples(frames);
        var bare = new FrameSamples(frames);
        var totals = new CallTotals();
        var differing = 0;
        var previous = host.DrawCallRecorder;
        host.DrawCallRecorder = recording;
        try
        {
            for (var i = 0; i < warmupFrames + frames; i++)
            {
                var measured = i >= warmupFrames;
                recording.Clear();
                var bytes = FrameSamples.AllocatedBytes();
                if (!host.RunFrame())
                {
                    throw new InvalidOperationException("The window closed during the comparison.");
                }

                var engineBytes = FrameSamples.AllocatedBytes() - bytes;
                var drawn = host.DrawnElementCount;

                bytes = FrameSamples.AllocatedBytes();
                var start = Stopwatch.GetTimestamp();
                DrawBare(recording, host.BackgroundColor.ToRaylib());
                var bareTime = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var bareBytes = FrameSamples.AllocatedBytes() - bytes;

                if (measured)
                {
                    engine.Add(host.LastDrawDuration.TotalMilliseconds, engineBytes);
                    bare.Add(bareTime, bareBytes);
                    totals.Add(recording, drawn);
                }
            }

            differing = CountDifferingPixels(host, recording);
        }
        finally
        {
            host.DrawCallRecorder = previous;
        }

        return new ComparisonReport(host.Screen.Width, host.Screen.Height, engine, bare, totals, differing);
    }

    private static void DrawBare(DrawCallRecording recording, Color background)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        recording.Replay();
        Raylib.EndDrawing();
    }

    /// <summary>One more frame drawn both ways, compared pixel by pixel: a bare loop drawing anything else would measure something else.</summary>
    private static unsafe int CountDifferingPixels(RaylibWindowHost host, DrawCallRecording recording)
    {
        var folder = Directory.CreateTempSubdirectory("wordmere-bench-");
        try
        {
            var path = Path.Combine(folder.FullName, "engine.png");
            recording.Clear();
            if (!host.RunFrame(path) || !File.Exists(path))
            {
                throw new InvalidOperationException("The engine's frame could not be read back.");
            }

            var engineFrame = Raylib.LoadImage(path);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(host.BackgroundColor.ToRaylib());
            recording.Replay();
            Rlgl.DrawRenderBatchActive();
            var bareFrame = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                if (engineFrame.Width != bareFrame.Width || engineFrame.Height != bareFrame.Height)
                {
                    return Math.Max(engineFrame.Width * engineFrame.Height, bareFrame.Width * bareFrame.Height);
                }

                var engineColors = Raylib.LoadImageColors(engineFrame);
                var bareColors = Raylib.LoadImageColors(bareFrame);
                var differing = 0;
                for (var i = 0; i < engineFrame.Width * engineFrame.Height; i++)
                {
                    var a = engineColors[i];
                    var b = bareColors[i];
                    differing += a.R != b.R || a.G != b.G || a.B != b.B ? 1 : 0;
                }

                Raylib.UnloadImageColors(engineColors);
                Raylib.UnloadImageColors(bareColors);
                return differing;
            }
            finally
            {
                Raylib.UnloadImage(engineFrame);
                Raylib.UnloadImage(bareFrame);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
