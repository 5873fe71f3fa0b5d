/*
 * Supplies a UTC time that moves only when a test calls Advance.
 */
namespace Corvane.Core.Tests.SessionTracking;

internal sealed class ManualTimeProvider(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}
