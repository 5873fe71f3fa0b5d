namespace Wordmere.Runtime.Utilities.Optional;

public static class OptionalExtensions
{
    public static Option<T> ToOption<T>(this T? value)
        where T : class =>
        value is null ? Option<T>.None : Option<T>.Some(value);

    public static Option<T> When<T>(this T? value, Func<T, bool> predicate)
        where T : class =>
        value is not null && predicate(value) ? Option<T>.Some(value) : Option<T>.None;

    /// <summary>The value is not tested: an absent value with a true condition still gives an option that behaves as empty.</summary>
    public static Option<T> When<T>(this T? value, bool condition)
        where T : class =>
        condition ? Option<T>.Some(value) : Option<T>.None;

    public static Option<T> WhenNot<T>(this T? value, Func<T, bool> predicate)
        where T : class =>
        value is not null && !predicate(value) ? Option<T>.Some(value) : Option<T>.None;

    public static Option<T> WhenNot<T>(this T? value, bool condition)
        where T : class =>
        condition ? Option<T>.None : Option<T>.Some(value);
}
