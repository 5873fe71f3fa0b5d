using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Engine.Application;
using Engine.Hosting;
using Systems.Mediator;
using TestSupport.Gameplay;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Main;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Bench;

/// <summary>
/// Start-up against a bare window, alternated in one run: the desktop head (its build of this configuration) with a
/// fresh data folder, offline, until the lobby takes input, and a bare raylib program opening the same window and
/// drawing one frame. Each is timed from its process's start to the line it prints at that moment, and reports its
/// peak resident memory at exit. A new player meets the tutorial level first, so each head run gets a copy of a data
/// folder in which the game itself has saved the tutorial level as won. The same start without a window (the game on
/// the headless host, frames back to back) runs beside them: the part of the head's figures that is the game's own.
/// </summary>
internal static class StartupBenchmark
{
    public const string Option = "--startup";
    public const int DefaultPairs = 10;

    private const double TimeLimitRatio = 1.5;
    private const double MemoryLimitRatio = 1.2;
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    public static int Run(int pairs)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No display: run the start-up benchmark under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return 1;
        }

        var head = Program("src/Wordmere.Desktop", "Wordmere.Desktop");
        var bare = Program("bench/BareWindow", "BareWindow");
        var windowless = Program("bench/HeadlessStartup", "HeadlessStartup");
        var work = Directory.CreateTempSubdirectory("wordmere-startup-");
        try
        {
            var template = Path.Combine(work.FullName, "template");
            PrepareTutorialWon(template);
            var heads = new List<Sample>();
            var bares = new List<Sample>();
            var windowlesses = new List<Sample>();
            for (var i = 0; i < pairs; i++)
            {
                var data = Path.Combine(work.FullName, "run" + i.ToString(CultureInfo.InvariantCulture));
                CopySave(template, data);
                heads.Add(Measure(head, ["--offline", "--until-lobby"], "lobby-interactive", data));
                bares.Add(Measure(bare, [], "first-frame", null));
                var windowlessData = data + "-headless";
                CopySave(template, windowlessData);
                windowlesses.Add(Measure(windowless, [], "lobby-interactive", windowlessData));
            }

            return Report(heads, bares, windowlesses);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static int Report(List<Sample> heads, List<Sample> bares, List<Sample> windowlesses)
    {
        var headTime = Median(heads, s => s.ReadyMs);
        var bareTime = Median(bares, s => s.ReadyMs);
        var headMemory = Median(heads, s => s.PeakKib);
        var bareMemory = Median(bares, s => s.PeakKib);
        var timeRatio = headTime / bareTime;
        var memoryRatio = headMemory / bareMemory;
        Console.WriteLine(Invariant($"pairs: {heads.Count}, load: {LoadAverage()}"));
        Console.WriteLine(Invariant($"game, start to interactive lobby: median {headTime:0} ms ({Spread(heads, s => s.ReadyMs)}), to exit {Median(heads, s => s.ExitMs):0} ms; peak RSS {headMemory / 1024:0.0} MiB ({Spread(heads, s => s.PeakKib / 1024)})"));
        Console.WriteLine(Invariant($"bare window, start to first frame: median {bareTime:0} ms ({Spread(bares, s => s.ReadyMs)}), to exit {Median(bares, s => s.ExitMs):0} ms; peak RSS {bareMemory / 1024:0.0} MiB ({Spread(bares, s => s.PeakKib / 1024)})"));
        Console.WriteLine(Invariant($"the game without a window (headless, frames back to back), start to interactive lobby: median {Median(windowlesses, s => s.ReadyMs):0} ms ({Spread(windowlesses, s => s.ReadyMs)}); peak RSS {Median(windowlesses, s => s.PeakKib) / 1024:0.0} MiB ({Spread(windowlesses, s => s.PeakKib / 1024)})"));
        Console.WriteLine(Invariant($"ratio: time {timeRatio:0.00} (limit {TimeLimitRatio}), peak memory {memoryRatio:0.00} (limit {MemoryLimitRatio})"));
        return timeRatio <= TimeLimitRatio && memoryRatio <= MemoryLimitRatio ? 0 : 1;
    }

    // The game's own start-up on the headless host, then the handler of a won level on the tutorial level: it counts
    // the win, marks the tutorial done and saves, as finishing the level does.
    private static void PrepareTutorialWon(string folder)
    {
        Directory.CreateDirectory(folder);
        using var host = new HeadlessHost(dataPath: folder);
        host.Application.IsInternetReachable = false;
        ConsentAnswered.On(host);
        using var game = WordmereGame.Start(host);
        Until(host, () => host.Scene.Roots.Any(root => root.GetComponentsInChildren<Board>().Any(board => !board.GameObject.IsDestroyed)));
        var mediator = game.Resolve<IMediator>();
        var tutorial = Settle(host, mediator.SendAsync(new GetLevelContextRequest(0, LevelType.Standard, TutorialType.CoreGameplay)));
        Settle(host, mediator.SendAsync(new CompleteLevelCommand(tutorial)));
        if (!game.Resolve<UserData>().IsTutorialComplete(TutorialType.CoreGameplay) || !File.Exists(Path.Combine(folder, UserData.FileName)))
        {
            throw new InvalidOperationException("The prepared data folder does not hold a finished tutorial.");
        }
    }

    private static Sample Measure(string program, string[] arguments, string readyLine, string? dataFolder)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        if (dataFolder is not null)
        {
            start.Environment[ApplicationInfo.DataFolderVariable] = dataFolder;
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start.");
        double? ready = null;
        long peak = 0;
        var reading = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (ready is null && line == readyLine)
                {
                    ready = clock.Elapsed.TotalMilliseconds;
                }
                else if (line.StartsWith("peak-rss-kib ", StringComparison.Ordinal))
                {
                    peak = long.Parse(line["peak-rss-kib ".Length..], CultureInfo.InvariantCulture);
                }
            }
        });
        if (!process.WaitForExit(RunTimeout))
        {
            process.Kill();
            throw new TimeoutException($"{program} did not finish within {RunTimeout.TotalSeconds} s.");
        }

        var exit = clock.Elapsed.TotalMilliseconds;
        reading.Wait();
        if (process.ExitCode != 0 || ready is null || peak == 0)
        {
            throw new InvalidOperationException($"{program} exited with {process.ExitCode} without reporting \"{readyLine}\" and its peak memory.");
        }

        return new Sample(ready.Value, exit, peak);
    }

    private static string Program(string projectFolder, string name)
    {
        var configuration = typeof(StartupBenchmark).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Wordmere.slnx")))
        {
            folder = folder.Parent;
        }

        var path = Path.Combine(folder?.FullName ?? throw new InvalidOperationException("The repository root is not above the benchmark."), projectFolder, "bin", configuration, "net10.0", name);
        return File.Exists(path) ? path : throw new FileNotFoundException($"Build {projectFolder} in {configuration} first.", path);
    }

    // Only the player's record and the consent answer a returning player has given: everything else a run finds is
    // what a fresh install has.
    private static void CopySave(string from, string to)
    {
        Directory.CreateDirectory(to);
        File.Copy(Path.Combine(from, UserData.FileName), Path.Combine(to, UserData.FileName));
        ConsentAnswered.InDataFolder(to);
    }

    private static T Settle<T>(HeadlessHost host, Task<T> task)
    {
        Until(host, () => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    private static void Settle(HeadlessHost host, Task task)
    {
        Until(host, () => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    // Start-up works off the main thread too (files): frames run in game time while wall time passes.
    private static void Until(HeadlessHost host, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > RunTimeout)
            {
                throw new TimeoutException("The game did not get there in time.");
            }

            host.Step();
            Thread.Sleep(1);
        }
    }

    private static double Median(List<Sample> samples, Func<Sample, double> value)
    {
        var sorted = samples.Select(value).Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static string Spread(List<Sample> samples, Func<Sample, double> value) =>
        Invariant($"{samples.Min(value):0}-{samples.Max(value):0}");

    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private readonly record struct Sample(double ReadyMs, double ExitMs, long PeakKib);
}
