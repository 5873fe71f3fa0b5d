namespace Corvane.Services.Tests.Support;

/// <summary>A wall clock the test sets by hand; timers stay real (only network time-outs use them).</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    public ManualTimeProvider(long unixMilliseconds = 1_700_000_000_000)
    {
        Now = DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds);
    }

    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}
