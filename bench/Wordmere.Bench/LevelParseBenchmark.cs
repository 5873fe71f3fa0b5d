using System.Diagnostics;
using System.Globalization;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Bench;

/// <summary>
/// Reading a level sequence of 1,000 levels of 7x7 cells into level records, as start-up reads the built-in or the
/// cached sequence: warm (the median of repeated parses in this process, once its code is fully compiled) and first (one parse in a fresh process,
/// the one start-up pays). The general JSON reader is measured beside it for comparison.
/// </summary>
public static class LevelParseBenchmark
{
    public const string Option = "--levels";
    public const string FirstOption = "--levels-first";

    private const int Levels = 1000;
    private const int Side = 7;
    // Enough for the runtime to have recompiled the reader's hot code at full optimisation, which it starts only
    // once a method has been called often and a short quiet delay has passed.
    private const int WarmupRuns = 40;
    private const int MeasuredRuns = 25;
    private const int FreshProcesses = 5;
    private const double WarmLimitMs = 20;
    private const double FirstLimitMs = 60;

    public static int Run()
    {
        var path = Path.Combine(Path.GetTempPath(), "wordmere-bench-levels-" + Environment.ProcessId + ".json");
        File.WriteAllText(path, Document());
        try
        {
            var text = File.ReadAllText(path);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"document: {Levels} levels of {Side}x{Side} cells, {text.Length / 1024} KiB"));
            var firstGame = First(path, "game");
            var firstGeneral = First(path, "general");
            var warmGame = Warm(() => ParseGame(text));
            var warmGeneral = Warm(() => ParseGeneral(text));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game reader:    warm {warmGame} (limit {WarmLimitMs} ms), first in a fresh process {firstGame} (limit {FirstLimitMs} ms)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"general reader: warm {warmGeneral}, first in a fresh process {firstGeneral}"));
            Console.WriteLine($"medians of {MeasuredRuns} parses after {WarmupRuns} and of {FreshProcesses} fresh processes, with their spread; load: {LoadAverage()}");
            return warmGame.Median <= WarmLimitMs && firstGame.Median <= FirstLimitMs ? 0 : 1;
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>The child's side: reads the file (not timed), then times one parse and prints it in milliseconds.</summary>
    public static int RunFirst(string path, string reader)
    {
        var text = File.ReadAllText(path);
        var start = Stopwatch.GetTimestamp();
        var count = reader == "general" ? ParseGeneral(text) : ParseGame(text);
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Console.WriteLine(elapsed.ToString("R", CultureInfo.InvariantCulture));
        return count == Levels * Side * Side ? 0 : 1;
    }

    private static int ParseGame(string text) => Count(BuiltInLevels.ParseDocument(text));

    private static int ParseGeneral(string text) => Count(GameJson.Deserialize<RemoteLevels>(text) ?? RemoteLevels.Empty());

    private static int Count(RemoteLevels document) => document.LevelInfos.ToList().Sum(level => level.CellInfos.Count);

    private static Timings Warm(Func<int> parse)
    {
        for (var i = 0; i < WarmupRuns; i++)
        {
            parse();
        }

        var times = new List<double>();
        for (var i = 0; i < MeasuredRuns; i++)
        {
            var start = Stopwatch.GetTimestamp();
            parse();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return new Timings(times);
    }

    // One parse in each of several fresh processes, one after another.
    private static Timings First(string path, string reader) =>
        new([.. Enumerable.Range(0, FreshProcesses).Select(_ => FirstInFreshProcess(path, reader))]);

    private static double FirstInFreshProcess(string path, string reader)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark's own program is unknown."))
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(FirstOption);
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(reader);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The fresh process did not start.");
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"The fresh process failed ({child.ExitCode}): {output}");
        }

        return double.Parse(output.Trim(), CultureInfo.InvariantCulture);
    }

    // The machine may be shared: the figures say how busy it was.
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

    private static string Document()
    {
        var rows = Enumerable.Range(0, Levels).Select(level => new RemoteLevels.LevelInfoIntermediate
        {
            id = "bench_" + level.ToString("0000", CultureInfo.InvariantCulture),
            name = "Level " + level.ToString(CultureInfo.InvariantCulture),
            columns = Side,
            entries = [.. Enumerable.Range(0, Side * Side).Select(cell => new RemoteLevels.CellInfoIntermediate
            {
                hint = "A clue of ordinary length, number " + cell.ToString(CultureInfo.InvariantCulture),
                solved = cell % 11 == 0,
                position = cell % 13,
                solution = "SOLUTION" + (char)('A' + (cell % 26)),
                title = $"{(char)('A' + (cell % Side))}{(cell / Side) + 1}",
            })],
        }).ToArray();
        return GameJson.Serialize(new RemoteLevels { hash = "bench", rows = rows }, indented: true);
    }

    private sealed class Timings
    {
        private readonly List<double> _sorted;

        public Timings(IEnumerable<double> milliseconds) => _sorted = [.. milliseconds.Order()];

        public double Median => _sorted[_sorted.Count / 2];

        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{Median:0.0} ms ({_sorted[0]:0.0}-{_sorted[^1]:0.0})");
    }
}
