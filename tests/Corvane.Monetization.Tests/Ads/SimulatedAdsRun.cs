using Autofac;
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using com.corvane.modules.analytics_core;
using com.corvane.modules.simulated_ads;
using Corvane.Utils.ApplicationEventSystem;
using Corvane.Utils.SessionTracker;
using Corvane.Utils.SessionTracker.Api;
using Engine.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.Ads;
using Sdk.Ads.Api;
using Sdk.Ads.Internal;

namespace Corvane.Monetization.Tests.Ads;

/// <summary>
/// One run of the ad module over the simulated network, composed as the game composes it, on a headless host
/// whose data folder may outlive the run. Analytics events are recorded instead of sent.
/// </summary>
public sealed class SimulatedAdsRun : IDisposable
{
    public static readonly AdNetworkOptions Options = new()
    {
        LoadDelaySeconds = 1,
        FillRate = 1,
        CloseButtonDelaySeconds = 2,
        RewardedSeconds = 5,
        Seed = 7,
    };

    public SimulatedAdsRun(string dataFolder, AdsSettings? settings = null)
    {
        Host = new HeadlessHost(dataPath: dataFolder);
        var builder = new ContainerBuilder();
        builder.RegisterModule(Host.BackendInstaller);
        builder.RegisterGeneric(typeof(NullLogger<>)).As(typeof(ILogger<>)).SingleInstance();
        builder.RegisterInstance(Analytics).As<IAnalyticsService>();
        builder.RegisterModule(new ApplicationEventSystemInstaller());
        builder.RegisterModule(new SessionTrackerInstaller());
        builder.RegisterModule(new AdNetworkSdkInstaller(Options));
        builder.RegisterModule(new SimulatedAdsServiceInstaller(settings));
        Container = builder.Build();
        Container.Resolve<ISessionService>().Initialize();
        Container.Resolve<AdsInitializingService>().Init();
    }

    public HeadlessHost Host { get; }

    public IContainer Container { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public IAdsService Service => Container.Resolve<IAdsService>();

    public AdNetworkSdk Network => Container.Resolve<AdNetworkSdk>();

    public IEnumerable<SentEvent> Named(string name) => Analytics.Events.Where(e => e.Name == name);

    /// <summary>Steps until the three ads have loaded.</summary>
    public void LoadAll() => Host.RunUntil(() => Service.InterReady && Service.RewardedReady && Service.BannerReady, 5);

    /// <summary>Steps until <paramref name="task"/> has ended; fails after <paramref name="seconds"/>.</summary>
    public T Await<T>(Task<T> task, double seconds = 10)
    {
        Host.RunUntil(() => task.IsCompleted, seconds);
        return task.Result;
    }

    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
    }
}
