/*
 * Renders each log call to text at once and appends it to an in-memory list, which keeps call
 * order.
 */
using Microsoft.Extensions.Logging;

namespace TestSupport;

/// <summary>Keeps every line with its exception.</summary>
public sealed class RecordingLogger<T> : ILogger<T>
{
    public List<(LogLevel Level, string Message, Exception? Exception)> Lines { get; } = [];

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    /// <summary>
    /// True at each level, so callers that check before logging still reach Log, even for Trace.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Lines.Add((logLevel, formatter(state, exception), exception));
}
