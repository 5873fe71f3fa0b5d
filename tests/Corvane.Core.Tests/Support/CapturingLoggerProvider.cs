/*
 * Records log calls in memory for tests to read. CreateFactory returns a logger factory with its
 * provider, and loggers of all categories from that factory append to the provider's single Lines
 * list, in the order of the calls.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Core.Tests.Support;

public sealed record LoggedLine(string Category, LogLevel Level, string Message, object? State);

/// <summary>Keeps every line written through its factory, for checks on categories and texts.</summary>
public sealed class CapturingLoggerProvider : ILoggerProvider
{
    public List<LoggedLine> Lines { get; } = [];

    public static (ILoggerFactory Factory, CapturingLoggerProvider Provider) CreateFactory()
    {
        var provider = new CapturingLoggerProvider();
        // Trace is the lowest level, so Debug lines are kept too; the factory's default minimum
        // would drop them.
        var factory = LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Trace).AddProvider(provider));
        return (factory, provider);
    }

    public ILogger CreateLogger(string categoryName) => new CapturingLogger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class CapturingLogger(CapturingLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The text is formatted at once, so later changes to the state object don't alter Message.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Lines.Add(new LoggedLine(category, logLevel, formatter(state, exception), state));
    }
}
