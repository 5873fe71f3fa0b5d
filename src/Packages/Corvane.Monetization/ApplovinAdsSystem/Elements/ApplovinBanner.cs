/*
 * Drives one banner ad unit through the mediation SDK. Init subscribes to the SDK's banner
 * callbacks and has to run before a load, or the outcome goes unseen. InternalLoad creates the
 * banner, OnLoaded keeps the ad's info and shows the banner if it is wanted, and a failed load
 * goes to the inherited handling. Two flags link calls and callbacks: one for a loaded banner, one
 * for the wish to have it on screen.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Engine.Application;
using Engine.Loop;
using Engine.Tasks;
using Microsoft.Extensions.Logging;
using Sdk.Mediation.Api;

namespace com.corvane.modules.applovin_ads_system.elements;

/// <summary>The banner: wanted on screen from its show, it appears as soon as it has loaded; each load makes it anew.</summary>
public sealed class ApplovinBanner : BaseAdElement
{
    public const string AdaptiveBannerKey = "adaptive_banner";

    private readonly ApplovinBannerAdSettings _adSettings;
    private readonly IMediationSdk _sdk;
    /// <summary>
    /// Follows the last load callback: true after a load, false after a failure. Hiding the banner
    /// leaves it unchanged.
    /// </summary>
    private bool _isBannerReady;
    /// <summary>
    /// The wish to be on screen, not the actual state: set by a show, cleared by Hide, read in
    /// OnLoaded.
    /// </summary>
    private bool _isShowed;
    private bool _subscribed;

    public ApplovinBanner(
        ApplovinAdElementSettingsProvider settingsProvider,
        IAdsLogger adsLogger,
        IDependedNetworkArbiter dependedNetworksArbiter,
        IAdsAdditionalInfoExecutor adsAdditionalInfo,
        AnalyticsEventIdProvider analyticsEventIdProvider,
        IFrameWaits frameWaits,
        IGameClock clock,
        IApplicationInfo application,
        IMediationSdk sdk)
        : base(adsLogger, dependedNetworksArbiter, adsAdditionalInfo, analyticsEventIdProvider, frameWaits, clock, application)
    {
        ArgumentNullException.ThrowIfNull(settingsProvider);
        _adSettings = settingsProvider.BannerSettings;
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    public override bool IsReady => _isBannerReady;

    public override AdElementType AdElementType => AdElementType.Banner;

    public override AdElementInfo? AdElementInfo { get; protected set; }

    protected override string UnitId => _adSettings.ElementId.GetId();

    public override void Init()
    {
        // A handler added twice would run twice per event, so a second Init does nothing until
        // Dispose has cleared the flag.
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        var events = _sdk.BannerEvents;
        events.Loaded += OnLoaded;
        events.LoadFailed += OnLoadFailed;
        events.Clicked += OnClicked;
        events.Collapsed += OnCollapsed;
        events.Expanded += OnExpanded;
    }

    /// <summary>
    /// Throws InvalidOperationException until a first ad has loaded; the display id then stays as
    /// it was.
    /// </summary>
    public override OrderedDictionary<string, object?> GetAdNeededAnalyticsParams(string placement) =>
        ApplovinAdInfo.NeededParams(placement, AdElementInfo, AnalyticsEventIdProvider);

    public override void Hide()
    {
        // Cleared so that a load finishing after the hide does not bring the banner back.
        _isShowed = false;
        _sdk.HideBanner(UnitId);
    }

    /// <summary>Removes the callbacks; a load still before its request is left to end on its own.</summary>
    public override void Dispose()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        var events = _sdk.BannerEvents;
        events.Loaded -= OnLoaded;
        events.LoadFailed -= OnLoadFailed;
        events.Clicked -= OnClicked;
        events.Collapsed -= OnCollapsed;
        events.Expanded -= OnExpanded;
    }

    protected override void InternalLoad()
    {
        _sdk.CreateBanner(UnitId, GetApplovinBannerPosition());
        _sdk.SetBannerExtraParameter(UnitId, AdaptiveBannerKey, "true");
    }

    protected override void InternalShow()
    {
        // Remembered because the banner may not have loaded yet; OnLoaded then repeats the show.
        _isShowed = true;
        _sdk.ShowBanner(UnitId);
    }

    /// <summary>
    /// Not an async method, so the exception leaves the call itself instead of arriving through a
    /// task.
    /// </summary>
    protected override Task<bool> InternalShowAsync(CancellationToken cancellationToken) =>
        throw new NotImplementedException("A banner is shown with Show, not awaited.");

    private MediationBannerPosition GetApplovinBannerPosition() =>
        _adSettings.BannerPosition == BannerPosition.Top ? MediationBannerPosition.TopCenter : MediationBannerPosition.BottomCenter;

    private void OnLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        // Stored first, so the inherited OnLoadComplete already runs with the new ad's info in
        // place.
        AdElementInfo = ApplovinAdInfo.ToElementInfo(adUnitId, adInfo);
        AdsLogger.LogDebug(">>>>Banner ad loaded");
        OnLoadComplete();
        _isBannerReady = true;
        if (_isShowed)
        {
            _sdk.ShowBanner(UnitId);
        }
    }

    private void OnLoadFailed(string adUnitId, MediationError error)
    {
        _isBannerReady = false;
        AdsLogger.LogDebug(">>>>Banner ad failed to load with error code: {0}", error.Code);
        // The call without arguments picks the inherited OnLoadFailed, not this handler; its task
        // is not awaited here.
        OnLoadFailed().Forget();
    }

    private void OnClicked(string adUnitId, MediationAdInfo adInfo) => AdsLogger.LogDebug(">>>>Banner ad clicked");

    private static void OnCollapsed(string adUnitId, MediationAdInfo adInfo)
    {
    }

    private static void OnExpanded(string adUnitId, MediationAdInfo adInfo)
    {
    }
}
