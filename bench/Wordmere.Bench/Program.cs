using System.Diagnostics;
using System.Globalization;
using Corvane.Installers;
using Engine.Loop;
using Microsoft.Extensions.Logging.Abstractions;
using Wordmere.Runtime.Utilities.Timers;

namespace Wordmere.Bench;

/// <summary>
/// Game timer benchmark: countdowns and stopwatches with subscribers, some blocked or paused, ticked by the
/// dispatcher frame after frame. Prints the dispatcher's time per frame and the managed bytes its ticks allocate,
/// which should be 0 in steady state.
/// </summary>
public static class Program
{
    private const int TimersOfEachKind = 50;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 10_000;

    private static double _sink;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == LevelParseBenchmark.Option)
        {
            return LevelParseBenchmark.Run();
        }

        if (args.Length > 2 && args[0] == LevelParseBenchmark.FirstOption)
        {
            return LevelParseBenchmark.RunFirst(args[1], args[2]);
        }

        // "--startup [pairs]": the desktop head's start to an interactive lobby against a bare window's first frame.
        if (args.Length > 0 && args[0] == StartupBenchmark.Option)
        {
            var pairs = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) && p > 0 ? p : StartupBenchmark.DefaultPairs;
            return StartupBenchmark.Run(pairs);
        }

        // "--level-screen [frames]" and "--level-screen-raylib [frames]": the level screen, headless and in a window.
        if (args.Length > 0 && args[0] is "--level-screen" or "--level-screen-raylib")
        {
            var levelFrames = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 3000;
            return args[0] == "--level-screen" ? LevelScreenBench.RunHeadless(levelFrames) : LevelScreenBench.RunWindow(levelFrames);
        }

        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : MeasuredFrames;
        var time = new ManualTimeSource();
        var loop = new FrameLoop(time);
        var dispatcher = new TickDispatcher(loop, NullLogger<TickDispatcher>.Instance);
        var countdowns = new CountdownGameTimerFactory(dispatcher);
        var stopwatches = new StopwatchGameTimerFactory(dispatcher);
        for (var i = 0; i < TimersOfEachKind; i++)
        {
            var countdown = countdowns.Create();
            countdown.OnTick += s => _sink += s;

            // Long enough never to complete during the run, so every frame does the same work.
            countdown.Start(1e9);
            var stopwatch = stopwatches.Create().Start();
            stopwatch.OnTick += s => _sink += s;
            if (i % 5 == 0)
            {
                countdown.Block();
                stopwatch.Pause();
            }
        }

        for (var i = 0; i < WarmupFrames; i++)
        {
            Frame(time, loop, dispatcher);
        }

        var ticks = 0L;
        var allocated = 0L;
        for (var i = 0; i < frames; i++)
        {
            time.Advance(1.0 / 60.0);
            loop.RunFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            dispatcher.Tick();
            ticks += Stopwatch.GetTimestamp() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }

        var perFrameMicroseconds = (double)ticks / Stopwatch.Frequency * 1e6 / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timers: {TimersOfEachKind} countdowns and {TimersOfEachKind} stopwatches, frames: {frames}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"dispatcher tick: {perFrameMicroseconds:0.00} µs per frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed allocation by ticks: {allocated} bytes in {frames} frames"));
        GC.KeepAlive(_sink);
        return allocated == 0 ? 0 : 1;
    }

    private static void Frame(ManualTimeSource time, FrameLoop loop, TickDispatcher dispatcher)
    {
        time.Advance(1.0 / 60.0);
        loop.RunFrame();
        dispatcher.Tick();
    }
}
