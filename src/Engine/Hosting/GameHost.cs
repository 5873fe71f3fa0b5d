using Engine.Application;
using Engine.Assets;
using Engine.Input;
using Engine.Loop;
using Engine.Preferences;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// What every host runs, built and torn down the same way: the frame loop (its context made current on the creating
/// thread), the scene on the host's screen, its event system, the asset catalogue and the preference file. Each kind
/// of host adds its screen, clocks, link opener and backend installer to make an <see cref="IGameHost"/>.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly IDisposable _contextScope;
    private FilePreferenceStore? _preferences;
    private bool _disposed;

    protected GameHost(ITimeSource timeSource, IScreen screen, ApplicationInfo application, string? contentRoot)
    {
        ArgumentNullException.ThrowIfNull(timeSource);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(application);
        FrameLoop = new FrameLoop(timeSource);
        _contextScope = FrameLoop.EnterContext();
        Application = application;
        Scene = new Scene.Scene(FrameLoop, screen);
        EventSystem = new EventSystem(Scene);
        Assets = new AssetCatalogue(Scene, contentRoot);
    }

    public FrameLoop FrameLoop { get; }

    public IGameClock Clock => FrameLoop.Clock;

    public ApplicationInfo Application { get; }

    public Scene.Scene Scene { get; }

    public EventSystem EventSystem { get; }

    public AssetCatalogue Assets { get; }

    public FilePreferenceStore Preferences => _preferences ??= new FilePreferenceStore(Application);

    protected bool IsDisposed => _disposed;

    /// <summary>Stops input, destroys every object and gives the thread its previous context back.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        EventSystem.Dispose();
        Scene.Dispose();
        _contextScope.Dispose();
        DisposeHost();
        GC.SuppressFinalize(this);
    }

    /// <summary>What the kind of host closes after the scene: the window, the sound device, its data folder.</summary>
    protected virtual void DisposeHost()
    {
    }
}
