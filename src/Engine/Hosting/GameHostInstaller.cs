using Autofac;
using Engine.Application;
using Engine.Assets;
using Engine.Input;
using Engine.Loop;
using Engine.Preferences;
using Engine.Tasks;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Binds the parts of any <see cref="IGameHost"/> as single instances the host owns (the container disposes none of
/// them). The asset catalogue is handed out with every template source of the container applied to it, once, so a
/// template a feature contributes exists before anything is instantiated.
/// </summary>
public sealed class GameHostInstaller : Module
{
    private readonly IGameHost _host;

    public GameHostInstaller(IGameHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    protected override void Load(ContainerBuilder builder) => Bind(builder, _host);

    /// <summary>The same bindings, for a backend installer that adds its own after them.</summary>
    public static void Bind(ContainerBuilder builder, IGameHost host)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(host);
        builder.RegisterInstance(host).As<IGameHost>().ExternallyOwned();
        builder.RegisterInstance(host.Application).As<IApplicationInfo>().AsSelf().ExternallyOwned();
        builder.RegisterInstance(host.Application.Settings).AsSelf().ExternallyOwned();
        builder.RegisterInstance(host.FrameLoop).As<IFrameLoop>().As<IFrameWaits>().AsSelf().ExternallyOwned();
        builder.RegisterInstance(host.Clock).As<IGameClock>().ExternallyOwned();
        builder.RegisterInstance(host.TimeSource).As<ITimeSource>().ExternallyOwned();
        builder.RegisterInstance(host.TimeProvider).As<TimeProvider>().ExternallyOwned();
        builder.RegisterInstance(host.Scene).AsSelf().ExternallyOwned();
        builder.RegisterInstance(host.Screen).As<IScreen>().ExternallyOwned();
        builder.RegisterInstance(host.EventSystem).AsSelf().ExternallyOwned();
        builder.RegisterInstance(host.UrlOpener).As<IUrlOpener>().ExternallyOwned();
        builder.Register(_ => host.Preferences).As<IPreferenceStore>().AsSelf().SingleInstance().ExternallyOwned();
        builder.Register(c => TemplateSources.Apply(host.Assets, c.Resolve<IEnumerable<ITemplateSource>>()))
            .As<IAssetCatalogue>()
            .AsSelf()
            .SingleInstance()
            .ExternallyOwned();
    }
}
