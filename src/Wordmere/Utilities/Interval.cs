/*
 * Gives a count of seconds its own type, with a Validate rule that refuses zero and negatives, and
 * converts it to a TimeSpan implicitly or by method.
 */
using Wordmere.Runtime.Exceptions;

namespace Wordmere.Runtime.Utilities;

/// <summary>A whole number of seconds greater than zero.</summary>
public sealed record Interval : ValueOf<int>
{
    public Interval(int seconds)
        : base(seconds)
    {
    }

    public static implicit operator TimeSpan(Interval interval) => TimeSpan.FromSeconds(interval.Value);

    public TimeSpan ToTimeSpan() => TimeSpan.FromSeconds(Value);

    protected override void Validate()
    {
        if (Value <= 0)
        {
            throw new InvalidIntervalException(Value);
        }
    }
}
