using Engine.Application;
using Engine.Diagnostics;
using Engine.RaylibBackend;
using Engine.UI;
using Microsoft.Extensions.Logging;
using Xunit;

namespace TestSupport.Window;

/// <summary>
/// The one window of a test process, opened on its own thread when there is a display, and the way window tests
/// draw into it: each shot skips the test without a display, runs on the window's thread, saves a PNG under
/// "screenshots" next to the tests and reads its pixels back. A test project shares it through one collection:
/// <code>
/// [CollectionDefinition(ScreenshotWindow.Collection, DisableParallelization = true)]
/// public sealed class WindowCollection : ICollectionFixture&lt;ScreenshotWindow&gt;;
/// </code>
/// </summary>
public sealed class ScreenshotWindow : IDisposable
{
    public const string Collection = "Raylib window";

    public const string NoDisplayMessage = "No display (DISPLAY is not set): window tests run under xvfb-run, as .ci/run does.";

    private readonly List<string> _log = new();
    private readonly List<IDisposable> _kept = new();

    // The window's data folder is the test run's own, so a game started in it never touches the player's saves.
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "wordmere-window-" + Guid.NewGuid().ToString("N"));
    private readonly WindowThread? _thread;
    private RaylibWindowHost? _host;
    private Color _background;

    public ScreenshotWindow()
    {
        if (!HasDisplay)
        {
            return;
        }

        EngineConsole.MessageLogged += OnMessage;
        _thread = new WindowThread();
        _thread.Invoke(() =>
        {
            // Unthrottled: the tests step frames as fast as the machine draws them.
            _host = new RaylibWindowHost(new RaylibWindowOptions { Title = "Wordmere window tests", TargetFps = 0 }, new ApplicationInfo(_dataFolder));
            _host.Open();
            _background = _host.BackgroundColor;
        });
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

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

    /// <summary>Ends the test as skipped when there is no display to open a window on.</summary>
    public static void SkipWithoutDisplay() => Skip.IfNot(HasDisplay, NoDisplayMessage);

    /// <summary>
    /// Lets <paramref name="arrange"/> build a view in the window, draws a frame to lay it out and saves the next one
    /// as <paramref name="fileName"/>; then the window is cleared for the next test.
    /// </summary>
    public Pixels Shoot(string fileName, Action<RaylibWindowHost> arrange) =>
        Shoot(fileName, host =>
        {
            arrange(host);
            return true;
        }).Pixels;

    /// <summary>As <see cref="Shoot(string, Action{RaylibWindowHost})"/>, and hands back what the arranging saw.</summary>
    public (Pixels Pixels, T Result) Shoot<T>(string fileName, Func<RaylibWindowHost, T> arrange)
    {
        var path = Path.Combine(ScreenshotFolder, fileName);
        File.Delete(path);
        return OnWindow(host =>
        {
            try
            {
                var result = arrange(host);
                host.RunFrame();
                Assert.True(host.RunFrame(path), "the window closed while drawing");
                return (Pixels.Read(path), result);
            }
            finally
            {
                // Each shot starts on an empty scene, the default background, a running clock and an unthrottled
                // window, whatever a game started in it set.
                host.Scene.DestroyAll();
                host.BackgroundColor = _background;
                host.Clock.TimeScale = 1f;
                host.Application.Settings.TargetFrameRate = Engine.Application.PlatformSettings.PlatformDefaultFrameRate;
            }
        });
    }

    /// <summary>Runs <paramref name="work"/> on the window's thread, where the window's state may be touched.</summary>
    public T OnWindow<T>(Func<RaylibWindowHost, T> work)
    {
        SkipWithoutDisplay();
        return _thread!.Invoke(() => work(_host!));
    }

    public void OnWindow(Action<RaylibWindowHost> work) => OnWindow(host =>
    {
        work(host);
        return true;
    });

    /// <summary>
    /// One <typeparamref name="T"/> for the window's life: made on the window's thread at the first call, handed back
    /// by later ones, disposed there before the window closes (a game started in the window: its catalogue takes the
    /// templates of one game only).
    /// </summary>
    public T Keep<T>(Func<RaylibWindowHost, T> make)
        where T : class, IDisposable
    {
        ArgumentNullException.ThrowIfNull(make);
        return OnWindow(host =>
        {
            if (_kept.OfType<T>().FirstOrDefault() is { } kept)
            {
                return kept;
            }

            var made = make(host);
            _kept.Add(made);
            return made;
        });
    }

    public void Dispose()
    {
        EngineConsole.MessageLogged -= OnMessage;
        if (_thread is null)
        {
            return;
        }

        _thread.Invoke(() =>
        {
            for (var i = _kept.Count - 1; i >= 0; i--)
            {
                _kept[i].Dispose();
            }

            _host?.Dispose();
        });
        _thread.Dispose();
        if (Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
    }

    private void OnMessage(LogLevel level, string message, Exception? exception)
    {
        lock (_log)
        {
            _log.Add(message);
        }
    }
}
