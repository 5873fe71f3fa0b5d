/*
 * Loads and shows one interstitial ad unit, with SDK callbacks reporting every outcome. Init has
 * to subscribe before the first load or show. A plain show answers through OnShowCallback right
 * after asking the SDK, while the awaited show parks on a task source that the displayed or
 * display-failed callback completes. Both callbacks meet in OnInterstitialShowingFlowComplete,
 * which also reports the attempt, and closing or failing starts the next load.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Engine.Application;
using Engine.Loop;
using Engine.Tasks;
using Microsoft.Extensions.Logging;
using Sdk.Mediation.Api;

namespace com.corvane.modules.applovin_ads_system.elements;

/// <summary>
/// The interstitial: its show ends with true as soon as the ad is displayed (the overlay keeps the game covered
/// until it is closed) and with false when it fails to display; the next one loads when it closes or fails.
/// </summary>
public sealed class ApplovinInterstitial : BaseAdElement
{
    private readonly ApplovinAdElementSettings _adsSettings;
    private readonly IMediationSdk _sdk;
    /// <summary>
    /// Outcome of the latest display attempt; each display callback writes it before calling
    /// OnInterstitialShowingFlowComplete, which reads it.
    /// </summary>
    private bool _interstitialSuccess;
    /// <summary>
    /// Non-null only while an awaited show is pending; a plain show leaves it alone.
    /// </summary>
    private TaskCompletionSource<bool>? _interstitialCompleteWaiting;
    private bool _subscribed;

    public ApplovinInterstitial(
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
        _adsSettings = settingsProvider.InterstitialSettings;
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    /// <summary>
    /// Asked of the SDK at each read, so the answer can change between two reads.
    /// </summary>
    public override bool IsReady => _sdk.IsInterstitialReady(UnitId);

    public override AdElementType AdElementType => AdElementType.Interstitial;

    public override AdElementInfo? AdElementInfo { get; protected set; }

    protected override string UnitId => _adsSettings.ElementId.GetId();

    public override void Init()
    {
        // Keeps each handler subscribed once; a doubled OnHidden, for instance, would start two
        // loads for one closed ad.
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        var events = _sdk.InterstitialEvents;
        events.Loaded += OnLoaded;
        events.LoadFailed += OnLoadFailed;
        events.DisplayFailed += OnDisplayFailed;
        events.Hidden += OnHidden;
        events.Displayed += OnDisplayed;
    }

    public override OrderedDictionary<string, object?> GetAdNeededAnalyticsParams(string placement) =>
        ApplovinAdInfo.NeededParams(placement, AdElementInfo, AnalyticsEventIdProvider);

    /// <summary>Removes the callbacks; a load still before its request is left to end on its own.</summary>
    public override void Dispose()
    {
        // Nothing to remove without a prior Init. Once the flag is cleared below, a later Init can
        // subscribe again.
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        var events = _sdk.InterstitialEvents;
        events.Loaded -= OnLoaded;
        events.LoadFailed -= OnLoadFailed;
        events.DisplayFailed -= OnDisplayFailed;
        events.Hidden -= OnHidden;
        events.Displayed -= OnDisplayed;
    }

    protected override void InternalLoad() => _sdk.LoadInterstitial(UnitId);

    protected override void InternalShow()
    {
        if (!IsReady)
        {
            OnShowCallback?.Invoke(false);
            return;
        }

        // The true that follows means the SDK was asked to show, not that the ad appeared; a
        // display failure arrives later through OnDisplayFailed.
        _sdk.ShowInterstitial(UnitId, Payload.Placement, Payload.CreateCustomData(AnalyticsEventIdProvider.EventId));
        OnShowCallback?.Invoke(true);
    }

    protected override async Task<bool> InternalShowAsync(CancellationToken cancellationToken)
    {
        if (!IsReady)
        {
            return false;
        }

        // A second call during a pending show joins the same source, so one display callback ends
        // both waits. The option keeps the awaiting code from running inside the SDK callback that
        // sets the result.
        var waiting = _interstitialCompleteWaiting ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Cancellation ends the wait with false but does not close the ad. If the ad is displayed
        // afterwards, the field is already null and just the attempt report goes out.
        using var registration = cancellationToken.Register(() => waiting.TrySetResult(false));
        _sdk.ShowInterstitial(UnitId, Payload.Placement, Payload.CreateCustomData(AnalyticsEventIdProvider.EventId));
        try
        {
            return await waiting.Task;
        }
        finally
        {
            // Clears the field only if it still holds this call's source: with two joined calls
            // the first to finish clears it, and the second must not wipe the source of a newer
            // show.
            if (_interstitialCompleteWaiting == waiting)
            {
                _interstitialCompleteWaiting = null;
            }
        }
    }

    private void OnLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        // Replaces the previous ad's info before the inherited completion runs.
        AdElementInfo = ApplovinAdInfo.ToElementInfo(adUnitId, adInfo);
        AdsLogger.LogDebug(">>>>Interstitial loaded with revenue {0}, network {1}", adInfo.Revenue, adInfo.NetworkName);
        OnLoadComplete();
    }

    private void OnLoadFailed(string adUnitId, MediationError error)
    {
        AdsLogger.LogDebug(">>>>Interstitial failed to load with error code: {0}", error.Code);
        OnLoadFailed().Forget();
    }

    private void OnDisplayed(string adUnitId, MediationAdInfo adInfo)
    {
        _interstitialSuccess = true;
        OnInterstitialShowingFlowComplete(adInfo);
    }

    private void OnDisplayFailed(string adUnitId, MediationError error, MediationAdInfo adInfo)
    {
        AdsLogger.LogDebug(">>>>Interstitial failed to display with error code: {0}", error.Code);
        _interstitialSuccess = false;
        OnInterstitialShowingFlowComplete(adInfo);
        // A failed ad is replaced at once; the load's task is not awaited in the callback.
        Load().Forget();
    }

    private void OnHidden(string adUnitId, MediationAdInfo adInfo)
    {
        AdsLogger.LogDebug(">>>>Interstitial dismissed");
        Load().Forget();
    }

    private void OnInterstitialShowingFlowComplete(MediationAdInfo adInfo)
    {
        // TrySetResult, because cancellation may have completed the same source already and
        // SetResult would then throw.
        _interstitialCompleteWaiting?.TrySetResult(_interstitialSuccess);
        // Reported for success and failure alike, and for plain shows too, where no source is
        // waiting.
        AdsAdditionalInfo.AdElementDisplayed(AdElementType.Interstitial, new AdsShowTryInfo(_interstitialSuccess, Payload.Placement, adInfo.NetworkName, Payload.LevelId));
    }
}
