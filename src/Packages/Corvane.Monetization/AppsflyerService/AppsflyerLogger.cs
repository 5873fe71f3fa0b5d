/*
 * Filters log lines by one switch: Log reads IsDebugging on each call and either forwards the
 * entry unchanged to the wrapped logger or drops it, errors included.
 */
using Microsoft.Extensions.Logging;

namespace com.corvane.modules.appsflyer_service;

/// <summary>The attribution module's logger: its lines pass, whatever their level, only while the settings say it is debugging.</summary>
public sealed class AppsflyerLogger : ILogger
{
    private readonly ILogger<AppsflyerLogger> _logger;
    private readonly AppsflyerModuleSettings _settings;

    public AppsflyerLogger(ILogger<AppsflyerLogger> logger, AppsflyerModuleSettings settings)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (_settings.IsDebugging)
        {
            _logger.Log(logLevel, eventId, state, exception, formatter);
        }
    }

    /// <summary>
    /// Answers for the wrapped logger's level alone, so true does not mean that Log will pass the
    /// line while debugging is off.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => _logger.IsEnabled(logLevel);

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => _logger.BeginScope(state);
}
