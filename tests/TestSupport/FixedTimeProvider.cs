namespace TestSupport;

/// <summary>A clock that always reads the same instant, for files and records that carry a time.</summary>
public sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
