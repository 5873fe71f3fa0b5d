using Engine.Application;
using Engine.Diagnostics;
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

    /// <summary>Sets the factory up over <paramref name="applicationInfo"/>; a later call keeps the first set-up.</summary>
    public static LoggingHost Initialize(IApplicationInfo applicationInfo)
    {
        ArgumentNullException.ThrowIfNull(applicationInfo);
        lock (Gate)
        {
            return _host ??= Create(applicationInfo);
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

        EngineConsole.Detach();
        host.Dispose();
    }

    private static LoggingHost Create(IApplicationInfo applicationInfo)
    {
        var host = new LoggingHost(applicationInfo);
        EngineConsole.Attach(host.Factory);
        applicationInfo.Quitting += EngineConsole.Detach;
        return host;
    }
}
