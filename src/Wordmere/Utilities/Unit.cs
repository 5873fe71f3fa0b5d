namespace Wordmere.Runtime.Utilities;

/// <summary>An empty token value, for lists where only the number of entries counts.</summary>
public readonly record struct Unit
{
    public static readonly Unit Default;
}
