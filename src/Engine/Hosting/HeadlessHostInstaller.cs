using Autofac;
using Engine.Application;
using Engine.Audio;
using Engine.Audio.Internal;

namespace Engine.Hosting;

/// <summary>
/// The headless host's backend for tests and flows: the host's parts, the host itself, its recording link opener
/// (also as itself, for checks) and the silent sound backend.
/// </summary>
public sealed class HeadlessHostInstaller : Module
{
    private readonly HeadlessHost _host;

    public HeadlessHostInstaller(HeadlessHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    protected override void Load(ContainerBuilder builder)
    {
        GameHostInstaller.Bind(builder, _host);
        builder.RegisterInstance(_host).AsSelf().ExternallyOwned();
        builder.RegisterInstance(_host.UrlOpener).AsSelf().ExternallyOwned();
        builder.RegisterInstance(_host.TimeProvider).AsSelf().ExternallyOwned();
        builder.RegisterType<SilentAudioBackend>().As<IAudioBackend>().SingleInstance();
    }
}
