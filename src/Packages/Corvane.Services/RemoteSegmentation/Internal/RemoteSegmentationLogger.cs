using Microsoft.Extensions.Logging;

namespace Corvane.Service.Remote.Segmentation.Internal;

/// <summary>
/// The remote configuration's logger. Its progress lines pass only while the verbose setting is on; warnings and
/// errors (an unusable answer, a damaged or unwritable cache) always pass, since they mean stale settings.
/// </summary>
public sealed class RemoteSegmentationLogger : ILogger
{
    private readonly ILogger _logger;
    private readonly RemoteSegmentationSettings _settings;

    public RemoteSegmentationLogger(ILogger<RemoteSegmentationLogger> logger, RemoteSegmentationSettings settings)
    {
        _logger = logger;
        _settings = settings;
    }

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (_settings.Verbose || logLevel >= LogLevel.Warning)
        {
            _logger.Log(logLevel, eventId, state, exception, formatter);
        }
    }

    public bool IsEnabled(LogLevel logLevel) => _logger.IsEnabled(logLevel);

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => _logger.BeginScope(state);
}
