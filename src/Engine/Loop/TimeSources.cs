using System.Diagnostics;

namespace Engine.Loop;

/// <summary>Monotonic seconds that the frame loop reads once per frame.</summary>
public interface ITimeSource
{
    double Now { get; }
}

/// <summary>Wall time from a stopwatch; used by the real window.</summary>
public sealed class SystemTimeSource : ITimeSource
{
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();

    public double Now => _stopwatch.Elapsed.TotalSeconds;
}

/// <summary>Time that only moves when told to; used by the headless host and tests.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    public ManualTimeSource(double start = 0)
    {
        Now = start;
    }

    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (!(seconds >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Time can only move forward.");
        }

        Now += seconds;
    }
}
