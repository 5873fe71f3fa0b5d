using System.Diagnostics;

namespace Engine.Bench.Measuring;

/// <summary>Wall time and managed bytes allocated on all threads, frame by frame, for one side of a benchmark.</summary>
public sealed class FrameSamples
{
    private readonly double[] _milliseconds;
    private readonly long[] _bytes;

    public FrameSamples(int capacity)
    {
        _milliseconds = new double[capacity];
        _bytes = new long[capacity];
    }

    public int Count { get; private set; }

    public double Median => Percentile(0.5);

    public double P95 => Percentile(0.95);

    public double MeanBytes
    {
        get
        {
            var total = 0L;
            foreach (var bytes in _bytes.AsSpan(0, Count))
            {
                total += bytes;
            }

            return Count == 0 ? 0 : (double)total / Count;
        }
    }

    public long WorstBytes => Count == 0 ? 0 : _bytes.AsSpan(0, Count).ToArray().Max();

    public ReadOnlySpan<double> Milliseconds => _milliseconds.AsSpan(0, Count);

    /// <summary>Bytes allocated so far by every thread, exact (read it outside the timed span: it is not free).</summary>
    public static long AllocatedBytes() => GC.GetTotalAllocatedBytes(precise: true);

    /// <summary>Runs <paramref name="frame"/> for frames 0 to <paramref name="frames"/> - 1, each timed and its bytes counted.</summary>
    public static FrameSamples Measure(int frames, Action<int> frame)
    {
        var samples = new FrameSamples(frames);
        for (var i = 0; i < frames; i++)
        {
            var bytes = AllocatedBytes();
            var start = Stopwatch.GetTimestamp();
            frame(i);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            samples.Add(elapsed, AllocatedBytes() - bytes);
        }

        return samples;
    }

    public void Add(double milliseconds, long bytes)
    {
        _milliseconds[Count] = milliseconds;
        _bytes[Count] = bytes;
        Count++;
    }

    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return double.NaN;
        }

        var sorted = _milliseconds.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(Count - 1, (int)(Count * fraction))];
    }
}
