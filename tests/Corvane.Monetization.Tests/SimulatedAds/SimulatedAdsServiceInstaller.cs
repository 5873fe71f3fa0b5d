using Autofac;
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using com.corvane.modules.modules_service;
using com.corvane.modules.simulated_ads.Elements;
using Corvane.Installers;
using Microsoft.Extensions.Logging;

namespace com.corvane.modules.simulated_ads;

/// <summary>
/// A test fake of the ad module: the module's parts over the simulated network directly, without the mediation SDK,
/// the service and its interstitial, rewarded and banner elements, in that order. The network itself comes from its
/// SDK installer.
/// </summary>
public sealed class SimulatedAdsServiceInstaller : ModuleInstaller
{
    private readonly AdsSettings? _settings;
    private readonly SimulatedAdUnits _units;

    /// <param name="settings">The module's settings; null reads the shipped settings file.</param>
    public SimulatedAdsServiceInstaller(AdsSettings? settings = null, SimulatedAdUnits? units = null)
    {
        _settings = settings;
        _units = units ?? new SimulatedAdUnits();
    }

    public override bool IsInstallOnProjectContext => true;

    public override int Order => 0;

    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterType<AdsLogger>().As<IAdsLogger>().InstancePerDependency();
        if (_settings is not null)
        {
            builder.RegisterInstance(_settings).AsSelf();
        }
        else
        {
            builder.Register(c => AdsSettings.Load(Path.Combine(AdsSettings.ShippedFolder, AdsSettings.FileName), c.Resolve<ILogger<AdsSettings>>()))
                .AsSelf()
                .SingleInstance();
        }

        builder.RegisterInstance(_units).AsSelf();
        builder.BindInterfacesAndSelfTo<AdsSessionTracker>().SingleInstance();
        builder.BindInterfacesAndSelfTo<AdsEventsSystem>().SingleInstance();
        builder.BindInterfacesTo<DependedNetworkProvider>().SingleInstance();
        builder.BindInterfacesTo<AdsAdditionalInfoCommand>().SingleInstance();
        builder.BindSingle<AnalyticsEventIdProvider>();
        builder.BindSingle<AdsAnalyticsTracker>();
        builder.BindInterfacesTo<SimulatedMarketingEventsSystem>().SingleInstance();
        builder.BindInterfacesTo<SimulatedAdsService>().SingleInstance();
        builder.BindInterfacesTo<SimulatedInterstitial>().SingleInstance();
        builder.BindInterfacesTo<SimulatedRewarded>().SingleInstance();
        builder.BindInterfacesTo<SimulatedBanner>().SingleInstance();
        builder.BindSingle<AdsInitializingService>();

        // The game's own provider, bound before or after this one, wins.
        builder.RegisterType<AdsNeverRemovedProvider>().As<IAdsEventsProvider>().SingleInstance().PreserveExistingDefaults();
    }
}
