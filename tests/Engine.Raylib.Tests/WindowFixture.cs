using TestSupport;
using TestSupport.Screenshots;
using Engine.Diagnostics;
using Engine.RaylibBackend;
using Microsoft.Extensions.Logging;

namespace Engine.Raylib.Tests;

/// <summary>The one window of the test process, opened on its own thread when there is a display.</summary>
public sealed class WindowFixture : IDisposable
{
    public const string NoDisplayMessage = "No display (DISPLAY is not set): window tests run under xvfb-run, as .ci/run does.";

    private readonly List<string> _log = new();
    private RaylibWindowHost? _host;

    public WindowFixture()
    {
        HasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!HasDisplay)
        {
            return;
        }

        EngineConsole.MessageLogged += OnMessage;
        Thread = new WindowThread();
        Thread.Invoke(() =>
        {
            // Unthrottled: the tests step frames as fast as the machine draws them.
            _host = new RaylibWindowHost(new RaylibWindowOptions { Title = "Wordmere window tests", TargetFps = 0 });
            _host.Open();
        });
    }

    public bool HasDisplay { get; }

    public WindowThread? Thread { get; }

    public RaylibWindowHost Host => _host ?? throw new InvalidOperationException(NoDisplayMessage);

    /// <summary>Draws two frames (the first lays out), saves the second to <paramref name="path"/> and reads it back.</summary>
    public Pixels Shoot(string path)
    {
        Host.RunFrame();
        Assert.True(Host.RunFrame(path), "the window closed while drawing");
        return Pixels.Read(path);
    }

    public string ScreenshotFolder { get; } = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;

    /// <summary>Log lines seen since the window opened.</summary>
    public IReadOnlyList<string> LogLines
    {
        get
        {
            lock (_log)
            {
                return _log.ToArray();
            }
        }
    }

    public void Dispose()
    {
        EngineConsole.MessageLogged -= OnMessage;
        if (Thread is null)
        {
            return;
        }

        Thread.Invoke(() => _host?.Dispose());
        Thread.Dispose();
    }

    private void OnMessage(LogLevel level, string message, Exception? exception)
    {
        lock (_log)
        {
            _log.Add(message);
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Raylib window";
}
