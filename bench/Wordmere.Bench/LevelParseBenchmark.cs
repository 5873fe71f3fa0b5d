using System.Diagnostics;
using System.Globalization;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Bench;

/// <summary>
/// Reading a level sequence of 1,000 levels of 7x7 cells into level records, as start-up reads the built-in or the
/// cached sequence: warm (the median of repeated parses in this process) and first (one parse in a fresh process,
/// the one start-up pays). The general JSON reader is measured beside it for comparison.
/// </summary>
public static class LevelParseBenchmark
{
    public const string Option = "--levels";
    public const string FirstOption = "--levels-first";

    private const int Levels = 1000;
    private const int Side = 7;
    private const int WarmupRuns = 5;
    private const int MeasuredRuns = 25;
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
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game reader:    warm {warmGame:0.0} ms (limit {WarmLimitMs} ms), first in a fresh process {firstGame:0.0} ms (limit {FirstLimitMs} ms)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"general reader: warm {warmGeneral:0.0} ms, first in a fresh process {firstGeneral:0.0} ms"));
            return warmGame <= WarmLimitMs && firstGame <= FirstLimitMs ? 0 : 1;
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

    private static double Warm(Func<int> parse)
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

        times.Sort();
        return times[times.Count / 2];
    }

    private static double First(string path, string reader)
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
}
