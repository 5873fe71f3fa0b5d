using Autofac;
using Corvane.Installers;
using Corvane.Service.Remote.Segmentation.Api;
using Engine.Assets;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Segmentation;

/// <summary>
/// Binds the live <see cref="RemoteConfigs"/> and each of its blocks as single instances, taken from the one live
/// configuration object when first resolved; later documents change those same objects in place.
/// </summary>
public sealed class RemoteSettingsInstaller : Installer
{
    private readonly Func<IComponentContext, RemoteData<RemoteConfigs>?> _liveConfig;

    /// <summary>Takes the live object from the bound remote-configuration service.</summary>
    public RemoteSettingsInstaller()
        : this(context => context.Resolve<IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>>().GetConfig())
    {
    }

    /// <param name="liveConfig">The remote-configuration service's live object (its GetConfig()).</param>
    public RemoteSettingsInstaller(Func<IComponentContext, RemoteData<RemoteConfigs>?> liveConfig)
    {
        _liveConfig = liveConfig ?? throw new ArgumentNullException(nameof(liveConfig));
    }

    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.Register(context => _liveConfig(context)?.Data?.Configs
                ?? throw new InvalidOperationException("Remote configuration is not initialized."))
            .AsSelf()
            .SingleInstance()
            .ExternallyOwned();

        Bind(builder, configs => configs.AdBreakPopupSettings);
        Bind(builder, configs => configs.AnswerStreakSettings);
        Bind(builder, configs => configs.ApplicationSettings);
        Bind(builder, configs => configs.ForceUpdateSettings);
        Bind(builder, configs => configs.LevelProgressInterSettings);
        Bind(builder, configs => configs.MarkCluesSettings);
        Bind(builder, configs => configs.NotesSettings);
        Bind(builder, configs => configs.NotificationSettings);
        Bind(builder, configs => configs.PseudoHelperSettings);
        Bind(builder, configs => configs.RateUsSettings);
        Bind(builder, configs => configs.ShopSettings);

        // The shipped defaults, which the remote-configuration start-up step loads by key.
        builder.BindTemplates<RemoteConfigsContent>();

        // The remote-configuration service runs it after every document it overlays onto the live object.
        builder.Register(_ => new RemoteConfigsValidator(DefaultRemoteConfigs.LoadFromContent()))
            .As<IRemoteConfigsValidator>()
            .As<IRemoteConfigRepair<RemoteData<RemoteConfigs>>>()
            .SingleInstance();
    }

    private static void Bind<TBlock>(ContainerBuilder builder, Func<RemoteConfigs, TBlock> block)
        where TBlock : class, IRemoteSettings =>
        builder.Register(context => block(context.Resolve<RemoteConfigs>())).AsSelf().SingleInstance().ExternallyOwned();
}
