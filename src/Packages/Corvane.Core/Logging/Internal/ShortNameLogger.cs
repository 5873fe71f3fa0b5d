/*
 * Wraps a logger from the shared factory so that the container can supply ILogger<T> for any T,
 * with a category free of namespace and arity: StateMachine<TTrigger> logs as "StateMachine".
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Logger.Installers;

/// <summary>The injected <c>ILogger&lt;T&gt;</c>: category is the short name of <typeparamref name="T"/>.</summary>
internal sealed class ShortNameLogger<T> : ILogger<T>
{
    private readonly ILogger _inner;

    public ShortNameLogger(ILoggerFactory factory) => _inner = factory.CreateLogger(TypeNames.Short(typeof(T)));

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => _inner.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => _inner.IsEnabled(logLevel);

    /// <summary>
    /// State and formatter go through unchanged, so structured sinks still see the named
    /// properties.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        _inner.Log(logLevel, eventId, state, exception, formatter);
}
