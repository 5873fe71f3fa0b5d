using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Engine.Diagnostics;

/// <summary>
/// The engine's console: code outside the container (engine objects, stores, game model) writes here.
/// The host points it at the real logger factory; tests can listen through <see cref="MessageLogged"/>.
/// </summary>
public static class EngineConsole
{
    private static ILogger _logger = NullLogger.Instance;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string, Exception?>? MessageLogged;

    /// <summary>Whether lines reach a logger (else only <see cref="MessageLogged"/> hears them).</summary>
    public static bool IsAttached => _logger != NullLogger.Instance;

    public static void Attach(ILoggerFactory factory) => _logger = factory.CreateLogger("Engine");

    public static void Detach() => _logger = NullLogger.Instance;

    public static void Log(string message) => Write(LogLevel.Information, message, null);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message, null);

    public static void LogError(string message) => Write(LogLevel.Error, message, null);

    public static void LogException(Exception exception) => Write(LogLevel.Error, exception.Message, exception);

    public static void LogException(string message, Exception exception) => Write(LogLevel.Error, message, exception);

    private static void Write(LogLevel level, string message, Exception? exception)
    {
#pragma warning disable CA2254 // the console takes finished text, not templates
        _logger.Log(level, exception, message);
#pragma warning restore CA2254
        MessageLogged?.Invoke(level, message, exception);
    }
}
