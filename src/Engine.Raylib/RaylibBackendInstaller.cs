using Autofac;
using Engine.Application;
using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;
using Engine.Loop;
using Engine.RaylibBackend.Audio;
using Engine.Tasks;

namespace Engine.RaylibBackend;

/// <summary>
/// Binds what the window host runs (application facts, frame loop, scene, screen, input, assets), its drawing
/// services and the system's link opener as single instances. The host owns its parts and disposes them itself, after
/// the container. The sound backend
/// is the device's when the opened window found one, else the silent one; the container owns it.
/// </summary>
public sealed class RaylibBackendInstaller : Module
{
    private readonly RaylibWindowHost _host;

    public RaylibBackendInstaller(RaylibWindowHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    protected override void Load(ContainerBuilder builder)
    {
        builder.RegisterInstance(_host).AsSelf().ExternallyOwned();
        builder.RegisterInstance(_host.Application).As<IApplicationInfo>().AsSelf().ExternallyOwned();
        builder.RegisterInstance(_host.FrameLoop).As<IFrameLoop>().As<IFrameWaits>().AsSelf().ExternallyOwned();
        builder.RegisterInstance(_host.Clock).As<IGameClock>().ExternallyOwned();
        builder.RegisterInstance(_host.TimeSource).As<ITimeSource>().ExternallyOwned();
        builder.RegisterInstance(_host.Scene).AsSelf().ExternallyOwned();
        builder.RegisterInstance(_host.Screen).As<IScreen>().ExternallyOwned();
        builder.RegisterInstance(_host.EventSystem).AsSelf().ExternallyOwned();
        builder.RegisterInstance(_host.Assets).As<IAssetCatalogue>().AsSelf().ExternallyOwned();
        builder.RegisterInstance(_host.Screenshots).As<IScreenshotWriter>().ExternallyOwned();
        builder.RegisterInstance(_host.Fonts).As<IFontLibrary>().ExternallyOwned();
        builder.RegisterInstance(_host.Drawers).As<IElementDrawerRegistry>().ExternallyOwned();
        builder.Register(_ => RaylibAudioBackend.For(_host)).As<IAudioBackend>().SingleInstance();
        builder.RegisterType<SystemUrlOpener>().As<IUrlOpener>().SingleInstance();
    }
}
