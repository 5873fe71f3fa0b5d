using Engine.Loop;

namespace Engine.Hosting;

/// <summary>
/// The headless host's wall clock: a fixed start date plus the host's manual time, so dates and time stamps move
/// with the frames a test steps and with nothing else. <see cref="Advance"/> jumps the date alone (a day later).
/// </summary>
public sealed class HeadlessTimeProvider : TimeProvider
{
    public static readonly DateTimeOffset DefaultStart = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly ManualTimeSource _timeSource;
    private readonly DateTimeOffset _start;
    private TimeSpan _jumped;

    public HeadlessTimeProvider(ManualTimeSource timeSource, DateTimeOffset? start = null)
    {
        _timeSource = timeSource ?? throw new ArgumentNullException(nameof(timeSource));
        _start = start ?? DefaultStart;
    }

    public override DateTimeOffset GetUtcNow() => _start + TimeSpan.FromSeconds(_timeSource.Now) + _jumped;

    /// <summary>Moves the date forward without running frames.</summary>
    public void Advance(TimeSpan by)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        _jumped += by;
    }
}
