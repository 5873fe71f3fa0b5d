/*
 * Reports an interval that is not above 0; the thrower does the check, and Value keeps the
 * rejected number.
 */
using System.Globalization;

namespace Wordmere.Runtime.Exceptions;

public sealed class InvalidIntervalException : Exception
{
    public InvalidIntervalException(int value)
        : base("Invalid value for interval: " + value.ToString(CultureInfo.InvariantCulture) + ". Must be greater than 0.")
    {
        Value = value;
    }

    public int Value { get; }
}
