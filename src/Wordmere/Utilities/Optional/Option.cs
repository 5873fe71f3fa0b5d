/*
 * Wraps a reference that may be null, so that callers chain Map, Where and WhereNot and leave
 * through a Reduce method with a fallback. Delegates for the value run only when there is one, and
 * factories only when there is none.
 */
namespace Wordmere.Runtime.Utilities.Optional;

/// <summary>An optional reference; compared by identity only.</summary>
public sealed class Option<T>
    where T : class
{
    private readonly T? _object;

    private Option(T? value) => _object = value;

    /// <summary>A new empty option on every read.</summary>
    public static Option<T> None => new(null);

    public bool HasValue => _object is not null;

    public static Option<T> Some(T? value) => new(value);

    /// <summary>
    /// A null result from the delegate becomes an empty option, so later steps are skipped.
    /// </summary>
    public Option<TResult> Map<TResult>(Func<T, TResult?> map)
        where TResult : class =>
        _object is null ? Option<TResult>.None : Option<TResult>.Some(map(_object));

    public Option<T> Where(Func<T, bool> predicate) => _object is not null && predicate(_object) ? this : None;

    public Option<T> WhereNot(Func<T, bool> predicate) => _object is not null && !predicate(_object) ? this : None;

    public T Reduce(T fallback) => _object ?? fallback;

    public T Reduce(Func<T> factory) => _object ?? factory();

    public Task<T> ReduceAsync(Func<Task<T>> factory) => _object is not null ? Task.FromResult(_object) : factory();
}
