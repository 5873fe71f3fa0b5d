/*
 * Loads and shows one rewarded ad unit and decides whether the player earned the reward. Init has
 * to subscribe before the first load or show, since the results come from SDK callbacks. Reward,
 * close and display failure all end in OnRewardShowingFlowComplete, which answers a plain show
 * through OnShowCallback and releases an awaited one through a flag polled each frame. Displaying
 * the ad is only reported and ends nothing, and closing or failing starts the next load.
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
/// The rewarded ad: its show polls once a frame and ends with true at the reward, usually while the ad is still up,
/// and with false when it is closed without one or fails to display; the next one loads when it closes or fails.
/// </summary>
public sealed class ApplovinRewarded : BaseAdElement
{
    private readonly ApplovinAdElementSettings _adsSettings;
    private readonly IMediationSdk _sdk;
    private readonly IFrameWaits _frameWaits;
    /// <summary>
    /// Tells the polling in InternalShowAsync that the show has ended; it says nothing about the
    /// reward.
    /// </summary>
    private bool _rewardShowComplete;
    /// <summary>
    /// Turned on only by OnReceivedReward, so a close or a display failure reports whatever it
    /// holds by then.
    /// </summary>
    private bool _rewardSuccess;
    private bool _subscribed;

    public ApplovinRewarded(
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
        _adsSettings = settingsProvider.RewardedSettings;
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        // Kept here as well as passed to the base, for the per-frame wait in InternalShowAsync.
        _frameWaits = frameWaits;
        AdsLogger.LogDebug("Create rewarded");
    }

    public override bool IsReady => _sdk.IsRewardedAdReady(UnitId);

    public override AdElementType AdElementType => AdElementType.Rewarded;

    public override AdElementInfo? AdElementInfo { get; protected set; }

    protected override string UnitId => _adsSettings.ElementId.GetId();

    public override void Init()
    {
        // Guards against double subscription, which would run each handler twice per event.
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        var events = _sdk.RewardedEvents;
        events.Loaded += OnLoaded;
        events.LoadFailed += OnLoadFailed;
        events.DisplayFailed += OnDisplayFailed;
        events.Displayed += OnDisplayed;
        events.Clicked += OnClicked;
        events.Hidden += OnHidden;
        events.ReceivedReward += OnReceivedReward;
    }

    /// <summary>
    /// Each successful call uses up one display id; with no loaded ad it throws and uses none.
    /// </summary>
    public override OrderedDictionary<string, object?> GetAdNeededAnalyticsParams(string placement) =>
        ApplovinAdInfo.NeededParams(placement, AdElementInfo, AnalyticsEventIdProvider);

    /// <summary>Removes the callbacks; a load still before its request is left to end on its own.</summary>
    public override void Dispose()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        var events = _sdk.RewardedEvents;
        events.Loaded -= OnLoaded;
        events.LoadFailed -= OnLoadFailed;
        events.DisplayFailed -= OnDisplayFailed;
        events.Displayed -= OnDisplayed;
        events.Clicked -= OnClicked;
        events.Hidden -= OnHidden;
        events.ReceivedReward -= OnReceivedReward;
    }

    protected override void InternalLoad() => _sdk.LoadRewardedAd(UnitId);

    /// <summary>
    /// Returns no outcome of its own; it comes later through OnShowCallback.
    /// </summary>
    protected override void InternalShow() =>
        _sdk.ShowRewardedAd(UnitId, Payload.Placement, Payload.CreateCustomData(AnalyticsEventIdProvider.EventId));

    protected override async Task<bool> InternalShowAsync(CancellationToken cancellationToken)
    {
        // Both flags are cleared before the SDK call: a finished show leaves the completion flag
        // true, and the wait below would end at once with the old result.
        _rewardShowComplete = false;
        _rewardSuccess = false;
        _sdk.ShowRewardedAd(UnitId, Payload.Placement, Payload.CreateCustomData(AnalyticsEventIdProvider.EventId));
        // The callbacks change the flag while this method is suspended, so the lambda has to read
        // the field anew at each poll.
        await _frameWaits.WaitUntil(() => _rewardShowComplete, cancellationToken);
        return _rewardSuccess;
    }

    private void OnLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        AdElementInfo = ApplovinAdInfo.ToElementInfo(adUnitId, adInfo);
        AdsLogger.LogDebug(">>>>Rewarded loaded with revenue {0}, network {1}", adInfo.Revenue, adInfo.NetworkName);
        OnLoadComplete();
    }

    /// <summary>
    /// Resolves to the inherited OnLoadFailed without parameters, so this is not recursion.
    /// </summary>
    private void OnLoadFailed(string adUnitId, MediationError error) => OnLoadFailed().Forget();

    private void OnReceivedReward(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        // Set before the completion below, which passes it on as the result.
        _rewardSuccess = true;
        OnRewardShowingFlowComplete();
        AdsLogger.LogDebug(">>>>Rewarded ad received reward");
    }

    private void OnHidden(string adUnitId, MediationAdInfo adInfo)
    {
        // After a reward this is the second completion: the callback is already null and the flag
        // already true, so nothing is answered twice. Without a reward it is the first, and the
        // show ends here.
        OnRewardShowingFlowComplete();
        Load().Forget();
        AdsLogger.LogDebug(">>>>Rewarded ad dismissed");
    }

    private void OnDisplayed(string adUnitId, MediationAdInfo adInfo)
    {
        AdsAdditionalInfo.AdElementDisplayed(AdElementType.Rewarded, TryInfo(true, adInfo));
        AdsLogger.LogDebug(">>>>Rewarded ad displayed");
    }

    private void OnDisplayFailed(string adUnitId, MediationError error, MediationAdInfo adInfo)
    {
        // A failed attempt is reported too, with success false, so attempts can be counted as well
        // as displays.
        AdsAdditionalInfo.AdElementDisplayed(AdElementType.Rewarded, TryInfo(false, adInfo));
        Load().Forget();
        AdsLogger.LogDebug(">>>>Rewarded ad failed to display with error code: {0}", error.Code);

        // No hidden callback need follow a failed display: the show ends here, without a reward.
        OnRewardShowingFlowComplete();
    }

    private void OnClicked(string adUnitId, MediationAdInfo adInfo) => AdsLogger.LogDebug(">>>>Rewarded ad clicked");

    private void OnRewardShowingFlowComplete()
    {
        // Runs up to twice per show. Reward, then close: the first pass answers true and drops the
        // callback, the second finds none. Close alone: the single pass answers false if no reward
        // was recorded.
        OnShowCallback?.Invoke(_rewardSuccess);
        OnShowCallback = null;
        // Set last, after the result is in place, because the awaited show returns that result
        // once it sees this flag.
        _rewardShowComplete = true;
    }

    private AdsShowTryInfo TryInfo(bool success, MediationAdInfo adInfo) => new(success, Payload.Placement, adInfo.NetworkName, Payload.LevelId);
}
