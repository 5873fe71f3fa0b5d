using Wordmere.Runtime.PseudoHelper.Exceptions;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.PseudoHelper.Utilities;

/// <summary>The waits of one series: each popup interval in order, then the wait before the hint comes unasked.</summary>
public sealed class PseudoHelperIntervalProvider
{
    private readonly Queue<Interval> _intervals = new();
    private readonly PseudoHelperSettings _settings;

    public PseudoHelperIntervalProvider(PseudoHelperSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public bool IsDepleted => _intervals.Count == 0;

    /// <summary>
    /// Starts the series afresh from the settings; a value of 0 or less throws
    /// <see cref="Wordmere.Runtime.Exceptions.InvalidIntervalException"/> with the intervals before it queued.
    /// </summary>
    public void ReloadIntervals()
    {
        _intervals.Clear();
        foreach (var interval in _settings.GetIntervals())
        {
            _intervals.Enqueue(interval);
        }
    }

    public Interval GetInterval() => _intervals.Count > 0 ? _intervals.Dequeue() : throw new IntervalsDepletedException();
}
