using Microsoft.Extensions.Logging;

namespace com.corvane.modules.login_service.Internal;

/// <summary>The login module's logger: passes lines on only while the module's verbose setting is on.</summary>
public sealed class UserLoginLogger : ILogger
{
    private readonly ILogger _logger;
    private readonly LoginSettings _settings;

    public UserLoginLogger(ILogger<UserLoginLogger> logger, LoginSettings settings)
    {
        _logger = logger;
        _settings = settings;
    }

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (_settings.Verbose)
        {
            _logger.Log(logLevel, eventId, state, exception, formatter);
        }
    }

    public bool IsEnabled(LogLevel logLevel) => _logger.IsEnabled(logLevel);

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => _logger.BeginScope(state);
}
