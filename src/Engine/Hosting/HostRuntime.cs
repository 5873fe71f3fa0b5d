using Engine.Application;
using Engine.Assets;
using Engine.Input;
using Engine.Loop;

namespace Engine.Hosting;

/// <summary>
/// What every host runs, built and torn down the same way: the frame loop (its context made current on the creating
/// thread), the scene on the host's screen, its event system and the asset catalogue.
/// </summary>
public sealed class HostRuntime : IDisposable
{
    private readonly IDisposable _contextScope;
    private bool _disposed;

    public HostRuntime(ITimeSource timeSource, IScreen screen, ApplicationInfo application, string? contentRoot = null)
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

    public ApplicationInfo Application { get; }

    public Scene.Scene Scene { get; }

    public EventSystem EventSystem { get; }

    public AssetCatalogue Assets { get; }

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
    }
}
