using Autofac;
using Engine.Audio;
using Engine.Hosting;
using Engine.RaylibBackend.Audio;

namespace Engine.RaylibBackend;

/// <summary>
/// The window's backend: the host's parts (<see cref="GameHostInstaller"/>), the host itself, and what is Raylib's
/// own: fonts, drawers, screenshots and the sound device. The host owns its parts and disposes them itself, after the
/// container. The sound backend is the device's when the opened window found one, else the silent one; the container
/// owns it.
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
        GameHostInstaller.Bind(builder, _host);
        builder.RegisterInstance(_host).AsSelf().ExternallyOwned();
        builder.RegisterInstance(_host.Screenshots).As<IScreenshotWriter>().ExternallyOwned();
        builder.RegisterInstance(_host.Fonts).As<IFontLibrary>().ExternallyOwned();
        builder.RegisterInstance(_host.Drawers).As<IElementDrawerRegistry>().ExternallyOwned();
        builder.Register(_ => RaylibAudioBackend.For(_host)).As<IAudioBackend>().SingleInstance();
    }
}
