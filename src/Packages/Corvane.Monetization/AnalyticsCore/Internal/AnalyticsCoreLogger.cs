/*
 * Wraps an injected logger and forwards a line only if the settings' Verbose is true, which is
 * read again on each call. Level checks and scopes go straight to the wrapped logger, whatever
 * Verbose says.
 */
using Microsoft.Extensions.Logging;

namespace com.corvane.modules.analytics_core.Internal;

/// <summary>The core's logger: lines pass only while <see cref="AnalyticsCoreSettings.Verbose"/> is on.</summary>
public sealed class AnalyticsCoreLogger : ILogger
{
    private readonly ILogger _inner;
    private readonly AnalyticsCoreSettings _settings;

    public AnalyticsCoreLogger(ILogger<AnalyticsCoreLogger> inner, AnalyticsCoreSettings settings)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Verbose returns false whatever the asset's switch holds, so lines stop here and their
        // formatter is not run.
        if (_settings.Verbose)
        {
            _inner.Log(logLevel, eventId, state, exception, formatter);
        }
    }

    public bool IsEnabled(LogLevel logLevel) => _inner.IsEnabled(logLevel);

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => _inner.BeginScope(state);
}
