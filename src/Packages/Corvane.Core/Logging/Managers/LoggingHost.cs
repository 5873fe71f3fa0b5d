using Engine.Application;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Serilog;
using ILogger = Microsoft.Extensions.Logging.ILogger;
using Serilog.Events;
using Serilog.Extensions.Logging;

namespace Corvane.Logger.Managers;

/// <summary>
/// One logger factory writing every level, down to trace, to the console and to "Current.log" in the data folder.
/// It closes (flushing both sinks) when the application quits or when it is disposed, whichever comes first.
/// </summary>
public sealed class LoggingHost : IDisposable
{
    public const string GlobalCategory = "Global";

    private const string LineTemplate = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {SourceContext}: {Message:lj}{NewLine}{Exception}";

    private readonly IApplicationInfo _applicationInfo;
    private readonly SerilogLoggerFactory _factory;
    private readonly object _gate = new();
    private bool _closed;

    /// <param name="writeToConsole">False keeps the console quiet (tests); the file is always written.</param>
    public LoggingHost(IApplicationInfo applicationInfo, bool writeToConsole = true)
    {
        _applicationInfo = applicationInfo;
        PathToLogs = Path.Join(applicationInfo.PersistentDataPath, LogManager.LogsFile);
        StartAfresh(PathToLogs);

        var configuration = new LoggerConfiguration().MinimumLevel.Verbose();
        if (writeToConsole)
        {
            configuration = configuration.WriteTo.Console(outputTemplate: LineTemplate, restrictedToMinimumLevel: LogEventLevel.Verbose);
        }

        configuration = configuration.WriteTo.File(PathToLogs, outputTemplate: LineTemplate, restrictedToMinimumLevel: LogEventLevel.Verbose);
        _factory = new SerilogLoggerFactory(configuration.CreateLogger(), dispose: true);
        GlobalLogger = _factory.CreateLogger(GlobalCategory);
        _applicationInfo.Quitting += OnQuitting;
    }

    public string PathToLogs { get; }

    public ILogger GlobalLogger { get; private set; }

    public bool IsClosed
    {
        get
        {
            lock (_gate)
            {
                return _closed;
            }
        }
    }

    /// <summary>The factory itself, for code that must create loggers on its own (the engine console).</summary>
    public ILoggerFactory Factory => _factory;

    public ILogger GetLogger(string categoryName)
    {
        ArgumentNullException.ThrowIfNull(categoryName);
        lock (_gate)
        {
            // A closed factory would drop the lines anyway; a null logger says so plainly.
            return _closed ? NullLogger.Instance : _factory.CreateLogger(categoryName);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }

            _closed = true;
            GlobalLogger = NullLogger.Instance;
        }

        _applicationInfo.Quitting -= OnQuitting;
        _factory.Dispose();
    }

    private void OnQuitting() => Dispose();

    private static void StartAfresh(string path)
    {
        // Each launch gets its own log; a file another process still holds is appended to instead.
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
