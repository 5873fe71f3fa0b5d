using Engine.Application;
using Microsoft.Extensions.Logging;

namespace Corvane.Logger.Managers;

/// <summary>
/// The application's one logger factory. The entry point calls <see cref="Initialize"/> with the application facts;
/// any earlier use sets it up on the default data folder. Services receive their logger by injection and objects
/// made outside the container write to the engine console (see <c>LoggerInstaller</c>); the "Global" logger and
/// <see cref="GetLogger{T}"/> are for the entry point, before the container exists.
/// </summary>
public static class LogManager
{
    public const string LogsFile = "Current.log";

    private static readonly object Gate = new();
    private static LoggingHost? _host;

    /// <summary>Full path of the log file.</summary>
    public static string PathToLogs => Host.PathToLogs;

    /// <summary>The application-wide logger, category "Global".</summary>
    public static ILogger Logger => Host.GlobalLogger;

    public static ILoggerFactory Factory => Host.Factory;

    /// <summary>The process-wide host, set up on first use.</summary>
    public static LoggingHost Host
    {
        get
        {
            lock (Gate)
            {
                return _host ??= Create(new ApplicationInfo());
            }
        }
    }

    /// <summary>
    /// Sets the factory up over <paramref name="applicationInfo"/>; a later call keeps the first set-up until it is
    /// shut down, so a game started again in the same process logs to its own data folder.
    /// </summary>
    public static LoggingHost Initialize(IApplicationInfo applicationInfo)
    {
        ArgumentNullException.ThrowIfNull(applicationInfo);
        lock (Gate)
        {
            if (_host is null || _host.IsClosed)
            {
                _host = Create(applicationInfo);
            }

            return _host;
        }
    }

    public static ILogger GetLogger(string categoryName) => Host.GetLogger(categoryName);

    /// <summary>A logger named after the full name of <typeparamref name="T"/>, for code outside the container.</summary>
    public static ILogger GetLogger<T>()
        where T : class => Host.GetLogger(typeof(T).FullName ?? typeof(T).Name);

    /// <summary>Flushes and closes the sinks; later lines are dropped.</summary>
    public static void Shutdown()
    {
        LoggingHost? host;
        lock (Gate)
        {
            host = _host;
        }

        if (host is null)
        {
            return;
        }

        host.Dispose();
    }

    private static LoggingHost Create(IApplicationInfo applicationInfo) => new(applicationInfo);
}
