using System.Diagnostics;
using Autofac.Core;
using Engine.Application;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.UI;
using Engine.Input;
using Engine.Loop;
using Engine.RaylibBackend.Internal.Audio;
using Engine.RaylibBackend.Internal.Drawing;
using Engine.RaylibBackend.Internal.Input;
using Engine.RaylibBackend.Internal.Logging;
using Engine.RaylibBackend.Internal.Screenshots;
using Engine.RaylibBackend.Internal.Fonts;
using Engine.RaylibBackend.Internal.Hosting;
using Engine.RaylibBackend.Internal.Window;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Runs the game in a real window: the same frame loop, scene and event system as the headless host, over the wall
/// clock, with the window's mouse and keyboard as input and the scene's UI tree drawn every frame.
/// </summary>
/// <remarks>
/// Only one window can exist per process, and every call must come from the thread that called <see cref="Open"/>
/// (the OpenGL context lives there). Per frame: window state (size, focus, minimise, close), input, the frame loop,
/// then drawing. Focus loss reports focus false; minimising reports pause, and restoring reports it back.
/// </remarks>
public sealed class RaylibWindowHost : GameHost, IGameHost
{
    private readonly RaylibWindowOptions _options;
    private readonly RaylibWindow _window = new();
    private readonly RaylibAudioDevice _audio = new();
    private readonly RaylibInputReader _inputReader = new();
    private readonly RaylibInputTranslator _inputTranslator = new();
    private readonly List<InputEvent> _inputEvents = new();
    private readonly RaylibFontLibrary _fonts;
    private readonly ElementDrawerRegistry _drawers = new();
    private readonly RaylibDrawCalls _drawCalls = new();
    private readonly RaylibSceneRenderer _renderer;
    private readonly RaylibScreenshotWriter _screenshots = new();
    private readonly RaylibScreen _screen;
    private readonly FramePacing _pacing;
    private readonly Func<bool> _playerCanAct;
    private int? _appliedFps;
    private double _openedAt;

    public RaylibWindowHost(RaylibWindowOptions? options = null, ApplicationInfo? application = null, string? contentRoot = null)
        : this(options ?? new RaylibWindowOptions(), new SystemTimeSource(), application ?? new ApplicationInfo(), contentRoot)
    {
    }

    private RaylibWindowHost(RaylibWindowOptions options, SystemTimeSource timeSource, ApplicationInfo application, string? contentRoot)
        : this(options, new RaylibScreen(options.Width, options.Height), timeSource, application, contentRoot)
    {
    }

    private RaylibWindowHost(RaylibWindowOptions options, RaylibScreen screen, SystemTimeSource timeSource, ApplicationInfo application, string? contentRoot)
        : base(timeSource, screen, application, contentRoot)
    {
        _options = options;
        _screen = screen;
        TimeSource = timeSource;
        _pacing = new FramePacing(options.TargetFps, options.UncappedStartupSeconds);

        // Made once: a method group passed each frame would allocate a delegate per frame.
        _playerCanAct = () => EventSystem.HasInteractableElement();
        _fonts = new RaylibFontLibrary(_options.FontsFolder ?? RaylibFontLibrary.DefaultFontsFolder);
        _renderer = new RaylibSceneRenderer(_drawers, new RaylibDrawContext(_fonts, _drawCalls));
        Internal.Drawing.Widgets.WidgetDrawers.RegisterAll(_drawers, _fonts, _drawCalls);
        UrlOpener = new SystemUrlOpener(Assets.ContentRoot);
    }

    public IScreen Screen => _screen;

    public ITimeSource TimeSource { get; }

    public TimeProvider TimeProvider => TimeProvider.System;

    public IUrlOpener UrlOpener { get; }

    public IModule BackendInstaller => new RaylibBackendInstaller(this);

    public IFontLibrary Fonts => _fonts;

    /// <summary>Drawers per element kind; widgets register theirs here.</summary>
    public IElementDrawerRegistry Drawers => _drawers;

    /// <summary>Saves the frame being drawn; use <see cref="RunFrame"/>'s screenshot path from outside a frame.</summary>
    public IScreenshotWriter Screenshots => _screenshots;

    public bool IsOpen => _window.IsOpen;

    /// <summary>False when there is no sound device; sound is then skipped.</summary>
    public bool IsAudioAvailable => _audio.IsAvailable;

    /// <summary>Colour behind everything the scene draws.</summary>
    public Engine.UI.Color BackgroundColor { get; set; } = Engine.UI.Color.Black;

    /// <summary>Sees every draw call of the frames that follow (a benchmark replays them bare); null for none.</summary>
    public IDrawCallRecorder? DrawCallRecorder
    {
        get => _drawCalls.Recorder;
        set => _drawCalls.Recorder = value;
    }

    /// <summary>Elements drawn in the last frame.</summary>
    public int DrawnElementCount => _renderer.DrawnCount;

    /// <summary>Wall time of the last frame's drawing, from the tree walk to the buffer swap.</summary>
    public TimeSpan LastDrawDuration { get; private set; }

    /// <summary>Minimises the window; the next frames report the pause.</summary>
    public void Minimize() => _window.Minimize();

    /// <summary>Opens the window and the sound device. Throws when there is no display to open it on.</summary>
    public void Open()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        RaylibLogBridge.Install();
        _fonts.Prepare(_options.PreparedFontSizes);
        _window.Open(_options);
        _openedAt = TimeSource.Now;
        ApplyFrameRate();
        _screen.Update(_window.Width, _window.Height);
        _audio.Open();
    }

    /// <summary>
    /// Runs one frame and draws it; with <paramref name="screenshotPath"/> the drawn frame is also saved there as PNG.
    /// Returns false once the window was asked to close or the game quit; the caller then stops.
    /// </summary>
    public bool RunFrame(string? screenshotPath = null)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!_window.IsOpen)
        {
            throw new InvalidOperationException("The window is not open: call Open first.");
        }

        if (_window.CloseRequested)
        {
            Notify(static (application, _) => application.Quit(), false);
        }

        if (Application.QuitRequested)
        {
            return false;
        }

        _screen.Update(_window.Width, _window.Height);
        ApplyFrameRate();
        Notify(static (application, focused) => application.SetFocused(focused), _window.IsFocused);
        Notify(static (application, minimized) => application.SetPaused(minimized), _window.IsMinimized);
        _inputEvents.Clear();
        _inputTranslator.Translate(_inputReader.Read(), _screen.Height, _inputEvents);
        foreach (var inputEvent in _inputEvents)
        {
            EventSystem.Queue.Enqueue(inputEvent);
        }

        FrameLoop.RunFrame();

        var drawStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        try
        {
            Raylib.ClearBackground(BackgroundColor.ToRaylib());
            _renderer.Draw(Scene, _screen.Height);
            if (screenshotPath is not null)
            {
                _screenshots.Save(screenshotPath);
            }
        }
        finally
        {
            Raylib.EndDrawing();
            LastDrawDuration = Stopwatch.GetElapsedTime(drawStart);
        }

        _pacing.AfterFrame(TimeSource.Now - _openedAt, _playerCanAct);

        return !Application.QuitRequested;
    }

    /// <summary>
    /// Runs frames until the window closes or the game quits, or for at most <paramref name="maxFrames"/> frames;
    /// <paramref name="screenshotPath"/> saves the last of those frames.
    /// </summary>
    public void Run(int? maxFrames = null, string? screenshotPath = null)
    {
        if (maxFrames is <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxFrames), maxFrames, "Run at least one frame.");
        }

        for (var frame = 1; maxFrames is null || frame <= maxFrames; frame++)
        {
            if (!RunFrame(frame == maxFrames ? screenshotPath : null))
            {
                break;
            }
        }
    }

    /// <summary>The frame's cap, once it changes: none while starting up, then the game's target frame rate.</summary>
    private void ApplyFrameRate()
    {
        var fps = _pacing.TargetFps(Application.Settings.TargetFrameRate);
        if (fps == _appliedFps)
        {
            return;
        }

        _appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>Tells the game about the window; a listener that throws is logged and the frame goes on.</summary>
    private void Notify(Action<ApplicationInfo, bool> change, bool value)
    {
        try
        {
            change(Application, value);
        }
        catch (Exception exception)
        {
            EngineConsole.LogException(exception);
        }
    }

    /// <summary>After the scene: closes the fonts, the sound device and the window.</summary>
    protected override void DisposeHost()
    {
        // Also frees atlases drawn in advance for a window that never opened.
        _fonts.Dispose();
        _audio.Dispose();
        _window.Dispose();
    }
}
