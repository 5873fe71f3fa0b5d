/*
 * Wraps a framework logger and forwards entries only while the module's verbose setting is on;
 * level checks and scopes go to the inner logger whatever the setting, so a true from IsEnabled
 * does not mean an entry will pass.
 */
using Microsoft.Extensions.Logging;

namespace com.corvane.modules.ads_service.Internal;

/// <summary>The ad module's logger: entries pass only while <see cref="AdsSettings.IsVerboseLogging"/> is on, which it never is.</summary>
public sealed class AdsLogger : IAdsLogger
{
    private readonly ILogger _inner;
    private readonly AdsSettings _settings;

    public AdsLogger(ILogger<AdsLogger> inner, AdsSettings settings)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Read on each call, so the current value decides; a dropped entry never has its formatter
        // run.
        if (_settings.IsVerboseLogging)
        {
            _inner.Log(logLevel, eventId, state, exception, formatter);
        }
    }

    public bool IsEnabled(LogLevel logLevel) => _inner.IsEnabled(logLevel);

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => _inner.BeginScope(state);
}
