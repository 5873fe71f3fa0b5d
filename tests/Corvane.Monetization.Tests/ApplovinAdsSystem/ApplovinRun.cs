/*
 * Composes the ad module for tests in an Autofac container over a headless host, with recorders
 * and fixed answers in place of analytics, consent and the ads-removed check. The constructor
 * registers everything, builds the container, initialises the session service and, unless told
 * otherwise, calls Start. Start registers the pre-bid networks and then initialises the module.
 * After that nothing moves until a test advances Host; LoadAll and Await do so up to a time limit.
 * Results are read through Recorder, Named and Calls.
 */
using Autofac;
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using com.corvane.modules.analytics_core;
using com.corvane.modules.applovin_ads_system;
using com.corvane.modules.applovin_ads_system_installer;
using Corvane.Gdpr.Abstractions;
using Corvane.Monetization.Tests.Ads;
using Corvane.Utils.ApplicationEventSystem;
using Corvane.Utils.SessionTracker;
using Corvane.Utils.SessionTracker.Api;
using Engine.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.Attribution;
using Sdk.Mediation;
using Sdk.Mediation.Api;
using Sdk.Mediation.Internal;
using PlatformID = com.corvane.modules.applovin_ads_system.PlatformID;

namespace Corvane.Monetization.Tests.ApplovinAdsSystem;

/// <summary>
/// One run of the ad module over the mediation SDK stand-in, composed as the game composes it, on a headless host.
/// Analytics events are recorded instead of sent; the consent status and the pre-bid network are the test's.
/// </summary>
public sealed class ApplovinRun : IDisposable
{
    public const string InterstitialUnit = "test-inter";
    public const string RewardedUnit = "test-rewarded";
    public const string BannerUnit = "test-banner";
    public const string SdkKey = "test-key";

    /// <summary>
    /// Equal minimum and maximum delays make every load take exactly one second, which the tests'
    /// advances rely on. The object is shared, so a test that needs other values makes a copy using
    /// a with expression.
    /// </summary>
    public static readonly MediationSdkOptions Options = new()
    {
        FillRate = 1,
        LoadDelayMinSeconds = 1,
        LoadDelayMaxSeconds = 1,
        Revenues = [0.012],
        Networks = ["SimNetA"],
        CloseButtonDelaySeconds = 2,
        RewardedSeconds = 5,
        Seed = 7,
    };

    public ApplovinRun(
        MediationSdkOptions? options = null,
        ConsentStatus consent = ConsentStatus.GatheredRequestAdsAllowed,
        IDependedNetwork? preBid = null,
        Action<HeadlessHost>? beforeStart = null,
        bool start = true)
    {
        Host = new HeadlessHost();
        // Runs before anything is registered or resolved, so stored preferences can be seeded
        // before a service reads them.
        beforeStart?.Invoke(Host);
        Consent = new FixedConsent { ConsentStatus = consent };
        var builder = new ContainerBuilder();
        builder.RegisterModule(Host.BackendInstaller);
        builder.RegisterGeneric(typeof(NullLogger<>)).As(typeof(ILogger<>)).SingleInstance();
        // The property initialiser has run before the constructor body, so the recorder already
        // exists here.
        builder.RegisterInstance(Analytics).As<IAnalyticsService>();
        builder.RegisterInstance(Consent).As<IConsentService>();
        builder.RegisterInstance(new AdsNotRemoved()).As<IAdsEventsProvider>();
        builder.RegisterModule(new ApplicationEventSystemInstaller());
        builder.RegisterModule(new SessionTrackerInstaller());
        builder.RegisterModule(new AttributionSdkInstaller());
        builder.RegisterModule(new MediationSdkInstaller(options ?? Options));
        // Each unit has a different second id, so choosing the wrong platform would show in the
        // recorded unit names.
        builder.RegisterModule(new ApplovinAdsServiceInstaller(
            new AdsSettings(),
            new ApplovinAdsService.Settings(SdkKey),
            new ApplovinAdElementSettings(new PlatformID(InterstitialUnit, "ios-inter")),
            new ApplovinAdElementSettings(new PlatformID(RewardedUnit, "ios-rewarded")),
            new ApplovinBannerAdSettings(new PlatformID(BannerUnit, "ios-banner"), BannerPosition.Bottom)));
        if (preBid is not null)
        {
            builder.RegisterInstance(preBid).As<IDependedNetwork>();
        }

        Container = builder.Build();
        // Done even when start is false, so a test that starts later already has its session.
        Container.Resolve<ISessionService>().Initialize();
        if (start)
        {
            Start();
        }
    }

    public HeadlessHost Host { get; }

    public IContainer Container { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public FixedConsent Consent { get; }

    /// <summary>
    /// Resolved on every read, so this and the properties below cannot be used after Dispose.
    /// </summary>
    public IAdsService Service => Container.Resolve<IAdsService>();

    public MediationSdk Sdk => Container.Resolve<MediationSdk>();

    public MediationRecorder Recorder => Sdk.Recorder;

    public AdsSessionTracker Sessions => Container.Resolve<AdsSessionTracker>();

    /// <summary>
    /// Evaluated when enumerated, so a stored result also includes events recorded later.
    /// </summary>
    public IEnumerable<SentEvent> Named(string name) => Analytics.Events.Where(e => e.Name == name);

    public int Calls(string name) => Recorder.CallsOf(name).Count;

    /// <summary>As the advertising start-up step: the pre-bid network registers, then the module starts.</summary>
    public void Start()
    {
        // Autofac gives an empty collection when no network is registered, so a run without one
        // passes straight through. Networks must register before Init, which starts them.
        foreach (var network in Container.Resolve<IEnumerable<IDependedNetwork>>())
        {
            network.Initialize();
        }

        Container.Resolve<AdsInitializingService>().Init();
    }

    /// <summary>Steps until the three ads have loaded.</summary>
    public void LoadAll() => Host.RunUntil(() => Service.InterReady && Service.RewardedReady && Service.BannerReady, 5);

    /// <summary>Steps until <paramref name="task"/> has ended; fails after <paramref name="seconds"/>.</summary>
    public T Await<T>(Task<T> task, double seconds = 10)
    {
        // The frames have to be stepped here: blocking on Result alone would hang, since nothing
        // else advances the host.
        Host.RunUntil(() => task.IsCompleted, seconds);
        // The task has ended, so this does not block; a failed or cancelled task throws an
        // AggregateException.
        return task.Result;
    }

    public void Dispose()
    {
        // Disposed before the host, because the services in the container were built on it.
        Container.Dispose();
        Host.Dispose();
    }

    private sealed class AdsNotRemoved : IAdsEventsProvider
    {
        public bool IsAdsRemoved => false;
    }

    public sealed class FixedConsent : IConsentService
    {
        public ConsentStatus ConsentStatus { get; set; }

        /// <summary>
        /// Completes at once with the status held at the time of the call, so no consent form
        /// delays a run.
        /// </summary>
        public Task<ConsentStatus> TryShow(bool isUserUnderAgeOfConsent, CancellationToken cancellationToken) => Task.FromResult(ConsentStatus);

        public void Reset()
        {
        }
    }
}
