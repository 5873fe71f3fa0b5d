/*
 * Builds the container the pre-bid tests run on and gives them short ways to load a format and
 * inspect the outcome. The constructor creates a host on a temporary folder, registers the ad
 * service parts, the mediation and pre-bid SDKs and the Amazon installer, then registers and
 * starts the network. Load goes through the arbiter to an element, whose request shows up in
 * Requests and whose result shows up in LocalExtras. MediationInterstitial takes the longer way,
 * through the ad element base to the mediation load.
 */
using Autofac;
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Corvane.Ads.Amazon.Elements;
using Corvane.Ads.Amazon.Installers;
using Corvane.Ads.Amazon.Settings;
using Corvane.Monetization.Tests.Ads;
using Corvane.Services.Tests.Support;
using Engine.Application;
using Engine.Hosting;
using Engine.Loop;
using Engine.Tasks;
using Microsoft.Extensions.Logging;
using Sdk.Mediation;
using Sdk.Mediation.Api;
using Sdk.PreBid;
using Sdk.PreBid.Api;
using Sdk.PreBid.Internal;

namespace Corvane.Monetization.Tests.Amazon;

/// <summary>
/// The pre-bid network composed by its installer over the pre-bid stand-in, registered and started as the
/// advertising start does it, on a headless host of 800 x 600 pixels.
/// </summary>
public sealed class PreBidRun : IDisposable
{
    /// <summary>
    /// Phone size first, tablet size second: a banner asks for 320 x 50 or, with isTablet, 728 x
    /// 90.
    /// </summary>
    public static readonly AmazonAdElementInfo Banner = new(AdElementType.Banner, "slot-banner", useCustomAdSize: true, new AdElementSize(320, 50), new AdElementSize(728, 90));
    public static readonly AmazonAdElementInfo Interstitial = new(AdElementType.Interstitial, "slot-inter", useCustomAdSize: true, new AdElementSize(300, 250), new AdElementSize(600, 500));
    /// <summary>
    /// No custom size, so the request falls back to the 800 x 600 screen of the host.
    /// </summary>
    public static readonly AmazonAdElementInfo Rewarded = new(AdElementType.Rewarded, "slot-rewarded");

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("prebid-").FullName;

    /// <summary>
    /// Null options give an SDK that answers after 0.5 s, and null entries give the three formats
    /// above. Options passed in replace the default as a whole, so that 0.5 s delay does not carry
    /// over to them.
    /// </summary>
    public PreBidRun(PreBidSdkOptions? options = null, IEnumerable<AmazonAdElementInfo>? entries = null, bool isTablet = false, double timeoutSeconds = 5)
    {
        Host = new HeadlessHost(800, 600, dataPath: _dataFolder);
        var builder = new ContainerBuilder();
        builder.RegisterModule(Host.BackendInstaller);
        builder.RegisterInstance(new LoggerFactory([Logs])).As<ILoggerFactory>();
        builder.RegisterGeneric(typeof(Logger<>)).As(typeof(ILogger<>)).SingleInstance();
        builder.RegisterInstance(AdsLogger).As<IAdsLogger>();
        builder.RegisterType<DependedNetworkProvider>().AsImplementedInterfaces().SingleInstance();
        builder.RegisterType<AdsAdditionalInfoCommand>().AsImplementedInterfaces().SingleInstance();
        builder.RegisterType<AnalyticsEventIdProvider>().AsSelf().SingleInstance();
        builder.RegisterType<MediationInterstitial>().AsSelf().SingleInstance();
        builder.RegisterModule(new MediationSdkInstaller(new MediationSdkOptions { IsTablet = isTablet }));
        builder.RegisterModule(new PreBidSdkInstaller(options ?? new PreBidSdkOptions { LoadDelaySeconds = 0.5 }));
        builder.RegisterModule(new AmazonAdsServiceInstaller(
            new AmazonAdsSettings("app-key-0001"),
            new AmazonAdElementSettings(entries ?? [Banner, Interstitial, Rewarded], timeoutSeconds)));
        Container = builder.Build();
        // Order matters: Initialize registers the network with the provider, and
        // InitializeNetworks starts what has been registered.
        Container.Resolve<IDependedNetwork>().Initialize();
        Container.Resolve<IDependedNetworkArbiter>().InitializeNetworks();
    }

    public HeadlessHost Host { get; }

    public IContainer Container { get; }

    public CapturingLoggerProvider Logs { get; } = new();

    public RecordingAdsLogger AdsLogger { get; } = new();

    public IMediationSdkControl Mediation => Container.Resolve<IMediationSdkControl>();

    public PreBidSdk PreBid => Container.Resolve<PreBidSdk>();

    public IReadOnlyList<PreBidCall> Calls => Container.Resolve<PreBidRecorder>().Events;

    public IEnumerable<PreBidCall> Requests => Calls.Where(c => c.Name == "load_ad");

    public IEnumerable<string> Warnings => Logs.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public Task Load(AdElementType type, string unitId, CancellationToken token = default) =>
        Container.Resolve<IDependedNetworkArbiter>().LoadAdsElements(type, unitId, token);

    /// <summary>
    /// Single throws when no element or more than one serves the type, so a wrong setup fails here.
    /// </summary>
    public BaseAmazonAdElement Element(AdElementType type) =>
        Container.Resolve<IEnumerable<IAmazonAdsElement>>().OfType<BaseAmazonAdElement>().Single(e => e.AdElementType == type);

    /// <summary>
    /// The cast goes by number, so the two enums must give the same format the same value.
    /// </summary>
    public IReadOnlyDictionary<string, object?> LocalExtras(AdElementType type, string unitId) => Mediation.LocalExtraParameters((MediationAdFormat)type, unitId);

    public int TabletTests => Mediation.Recorder.CallsOf("IsTablet").Count;

    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
        // Comes last, since the host was using the folder as its data path.
        Directory.Delete(_dataFolder, recursive: true);
    }
}

/// <summary>An interstitial whose load, after the pre-bid step of the ad element base, is the mediation SDK's load.</summary>
public sealed class MediationInterstitial(
    IAdsLogger logger,
    IDependedNetworkArbiter arbiter,
    IAdsAdditionalInfoExecutor info,
    AnalyticsEventIdProvider ids,
    IFrameWaits waits,
    IGameClock clock,
    IApplicationInfo application,
    IMediationSdk mediation) : BaseAdElement(logger, arbiter, info, ids, waits, clock, application)
{
    public const string Unit = "u1";

    /// <summary>
    /// Never ready, because the tests exercise its load and not a show.
    /// </summary>
    public override bool IsReady => false;

    public override AdElementType AdElementType => AdElementType.Interstitial;

    public override AdElementInfo? AdElementInfo { get; protected set; }

    protected override string UnitId => Unit;

    public override void Init()
    {
    }

    public override OrderedDictionary<string, object?> GetAdNeededAnalyticsParams(string placement) => new();

    /// <summary>
    /// The base class calls this once its pre-bid step is over, which may also be after the
    /// time-out with no answer.
    /// </summary>
    protected override void InternalLoad() => mediation.LoadInterstitial(UnitId);

    protected override void InternalShow()
    {
    }

    protected override Task<bool> InternalShowAsync(CancellationToken cancellationToken) => Task.FromResult(false);
}
