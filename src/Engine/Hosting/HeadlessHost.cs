using System.Globalization;
using System.Numerics;
using Autofac.Core;
using Engine.Application;
using Engine.Assets;
using Engine.Input;
using Engine.Loop;
using Engine.Scene;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Runs the game without a window: the same frame loop, scene and event system as the real backend, over a manual
/// clock, a fixed screen and injected input. Tests drive it frame by frame from one thread, which is the main thread.
/// </summary>
/// <remarks>
/// The host makes its loop's context current on the creating thread, so game code started by a test resumes its
/// awaits on the loop; tests wait for such code with <see cref="RunUntil"/>, never by awaiting it themselves.
/// Make and dispose a host inside the test body, not in a test class's constructor: the test framework captures the
/// context that is current when it starts an async test, and a host made earlier would leave it posting to a loop
/// that no one steps any more.
/// Input helpers queue their events and run one frame, so the effect is visible when they return.
/// </remarks>
public sealed class HeadlessHost : GameHost, IGameHost
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    private readonly string? _ownedDataPath;

    public HeadlessHost(int width = 1080, int height = 1920, string? dataPath = null, string? contentRoot = null)
        : this(new FixedScreen(width, height), new ManualTimeSource(), dataPath, OwnedDataPath(dataPath), contentRoot)
    {
    }

    private HeadlessHost(FixedScreen screen, ManualTimeSource timeSource, string? dataPath, string? ownedDataPath, string? contentRoot)
        : base(timeSource, screen, new ApplicationInfo(dataPath ?? ownedDataPath, typeof(HeadlessHost).Assembly), contentRoot)
    {
        Screen = screen;
        TimeSource = timeSource;
        _ownedDataPath = ownedDataPath;
        TimeProvider = new HeadlessTimeProvider(timeSource);
        UrlOpener = new RecordingUrlOpener(Assets.ContentRoot);
    }

    public FixedScreen Screen { get; }

    public ManualTimeSource TimeSource { get; }

    /// <summary>Dates that move with the frames: a fixed start plus the host's time.</summary>
    public HeadlessTimeProvider TimeProvider { get; }

    /// <summary>Keeps the links the game opens instead of starting a browser.</summary>
    public RecordingUrlOpener UrlOpener { get; }

    /// <summary>Times the game asked to go to the background; each one also reports the pause.</summary>
    public int MinimizeCount { get; private set; }

    public IModule BackendInstaller => new HeadlessHostInstaller(this);

    ITimeSource IGameHost.TimeSource => TimeSource;

    TimeProvider IGameHost.TimeProvider => TimeProvider;

    IScreen IGameHost.Screen => Screen;

    IUrlOpener IGameHost.UrlOpener => UrlOpener;

    /// <summary>As a minimised window would: the game hears that it went to the background.</summary>
    public void Minimize()
    {
        MinimizeCount++;
        Application.SetPaused(true);
    }

    /// <summary>Runs <paramref name="frames"/> frames, each <paramref name="frameSeconds"/> long.</summary>
    public void Step(int frames = 1, double frameSeconds = DefaultFrameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfNegative(frameSeconds);
        EnsureNotDisposed();
        for (var i = 0; i < frames; i++)
        {
            TimeSource.Advance(frameSeconds);
            FrameLoop.RunFrame();
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> have passed (the last one shorter).</summary>
    public void Advance(double seconds, double frameSeconds = DefaultFrameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        var left = seconds;
        while (left > 1e-9)
        {
            var step = Math.Min(frameSeconds, left);
            Step(1, step);
            left -= step;
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame, so a condition already true
    /// runs none); throws a <see cref="TimeoutException"/> once more than <paramref name="timeoutSeconds"/> of host
    /// time have passed. Host time moves even when the game's time scale is 0.
    /// </summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds, double frameSeconds = DefaultFrameSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        var start = TimeSource.Now;
        while (!condition())
        {
            if (TimeSource.Now - start >= timeoutSeconds)
            {
                throw new TimeoutException(string.Create(
                    CultureInfo.InvariantCulture,
                    $"The condition did not hold within {timeoutSeconds:0.###} s of game time ({FrameLoop.FrameCount} frames run)."));
            }

            Step(1, frameSeconds);
        }
    }

    public void PointerDown(Vector2 screenPoint, int pointerId = 0) => Inject(InputEvent.Down(screenPoint, pointerId));

    public void PointerUp(Vector2 screenPoint, int pointerId = 0) => Inject(InputEvent.Up(screenPoint, pointerId));

    public void PointerMove(Vector2 screenPoint, int pointerId = 0) => Inject(InputEvent.Move(screenPoint, pointerId));

    public void Scroll(Vector2 screenPoint, Vector2 delta) => Inject(InputEvent.Wheel(screenPoint, delta));

    /// <summary>Presses and releases at a screen point in one frame.</summary>
    public void Click(Vector2 screenPoint)
    {
        EventSystem.Queue.Enqueue(InputEvent.Down(screenPoint));
        Inject(InputEvent.Up(screenPoint));
    }

    /// <summary>
    /// Clicks the centre of an element, like a player's tap: whatever lies on top there takes it. Answers whether
    /// the element (or something inside it) was what took the tap.
    /// </summary>
    public bool Click(GameObject element)
    {
        var point = CenterOf(element);
        var reached = Reaches(element, point);
        Click(point);
        return reached;
    }

    public bool PointerDown(GameObject element)
    {
        var point = CenterOf(element);
        var reached = Reaches(element, point);
        PointerDown(point);
        return reached;
    }

    public void PointerUp(GameObject element) => PointerUp(CenterOf(element));

    /// <summary>Types each character as the keyboard would, in one frame.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var character in text)
        {
            EventSystem.Queue.Enqueue(InputEvent.Typed(character));
        }

        Step();
    }

    public void PressBackspace() => Inject(InputEvent.Pressed(InputKey.Backspace));

    public void PressEnter() => Inject(InputEvent.Pressed(InputKey.Enter));

    public void PressBack() => Inject(InputEvent.Pressed(InputKey.Back));

    public void PressDebugConsole() => Inject(InputEvent.Pressed(InputKey.DebugConsole));

    /// <summary>Deletes the data folder the host made, after the scene is gone.</summary>
    protected override void DisposeHost()
    {
        if (_ownedDataPath is not null && Directory.Exists(_ownedDataPath))
        {
            try
            {
                Directory.Delete(_ownedDataPath, recursive: true);
            }
            catch (IOException)
            {
                // A file still open by a test's leftover writer; the temp folder is cleaned by the system.
            }
        }
    }

    private static string? OwnedDataPath(string? dataPath) =>
        dataPath is null ? Path.Combine(Path.GetTempPath(), "wordmere-host", Guid.NewGuid().ToString("N")) : null;

    private static Vector2 CenterOf(GameObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (element.IsDestroyed)
        {
            throw new InvalidOperationException($"The element '{element.Name}' has been destroyed.");
        }

        return element.RectTransform.WorldCenter;
    }

    private bool Reaches(GameObject element, Vector2 point) => EventSystem.FindTarget(point) is { } target && target.IsSelfOrDescendantOf(element);

    private void Inject(in InputEvent inputEvent)
    {
        EnsureNotDisposed();
        EventSystem.Queue.Enqueue(inputEvent);
        Step();
    }

    private void EnsureNotDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);
}
