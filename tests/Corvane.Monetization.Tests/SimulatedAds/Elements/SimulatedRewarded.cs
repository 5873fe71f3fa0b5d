/*
 * Shows a rewarded video and reports whether the reward was earned. The SDK callbacks meet in
 * OnShowingFlowComplete, which informs the callback and sets a flag that InternalShowAsync waits
 * for. A reward ends the show early with true, and the close that follows starts the next load. A
 * close without a reward, or a failed display, ends it with the success flag as it stands.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Engine.Application;
using Engine.Loop;
using Engine.Tasks;
using Sdk.Ads.Api;

namespace com.corvane.modules.simulated_ads.Elements;

/// <summary>
/// The rewarded video: its show ends with true at the reward, usually while the video is still up, and with false
/// when it is closed without one or fails to display; the next one loads when it closes or fails.
/// </summary>
public sealed class SimulatedRewarded : SimulatedAdElement
{
    private readonly SimulatedAdUnits _units;
    /// <summary>
    /// The base class gets the same object; this reference is for the wait in InternalShowAsync.
    /// </summary>
    private readonly IFrameWaits _frameWaits;
    /// <summary>
    /// The condition InternalShowAsync waits on; a value left true by an earlier show would end the
    /// next wait at once.
    /// </summary>
    private bool _rewardShowComplete;
    private bool _rewardSuccess;

    public SimulatedRewarded(
        IAdNetworkSdk sdk,
        AdNetworkOptions options,
        SimulatedAdUnits units,
        IAdsLogger adsLogger,
        IDependedNetworkArbiter dependedNetworksArbiter,
        IAdsAdditionalInfoExecutor adsAdditionalInfo,
        AnalyticsEventIdProvider analyticsEventIdProvider,
        IFrameWaits frameWaits,
        IGameClock clock,
        IApplicationInfo application)
        : base(sdk, options, adsLogger, dependedNetworksArbiter, adsAdditionalInfo, analyticsEventIdProvider, frameWaits, clock, application)
    {
        _units = units ?? throw new ArgumentNullException(nameof(units));
        _frameWaits = frameWaits;
    }

    public override bool IsReady => AdElementInfo is not null && Sdk.IsReady(Format, UnitId);

    public override AdElementType AdElementType => AdElementType.Rewarded;

    protected override AdFormat Format => AdFormat.Rewarded;

    protected override string UnitId => _units.Rewarded;

    protected override void Subscribe()
    {
        Sdk.AdDisplayFailed += OnDisplayFailed;
        Sdk.AdDisplayed += OnDisplayed;
        Sdk.AdHidden += OnHidden;
        Sdk.AdReceivedReward += OnReceivedReward;
    }

    protected override void Unsubscribe()
    {
        Sdk.AdDisplayFailed -= OnDisplayFailed;
        Sdk.AdDisplayed -= OnDisplayed;
        Sdk.AdHidden -= OnHidden;
        Sdk.AdReceivedReward -= OnReceivedReward;
    }

    protected override void InternalShow() =>
        Sdk.Show(Format, UnitId, Payload.Placement, Payload.CreateCustomData(AnalyticsEventIdProvider.EventId));

    protected override async Task<bool> InternalShowAsync(CancellationToken cancellationToken)
    {
        // Both flags are reset before InternalShow, because a callback raised during that call
        // would otherwise have its result wiped out.
        _rewardShowComplete = false;
        _rewardSuccess = false;
        InternalShow();
        // The wait ends at the reward or at the close, whichever sets the flag first, so the
        // caller may go on while the video is still up.
        await _frameWaits.WaitUntil(() => _rewardShowComplete, cancellationToken);
        return _rewardSuccess;
    }

    private void OnReceivedReward(AdInfo ad)
    {
        if (IsMine(ad))
        {
            // Must be set before the flow completes, since that step passes this value to the
            // callback.
            _rewardSuccess = true;
            OnShowingFlowComplete();
        }
    }

    private void OnHidden(AdInfo ad)
    {
        if (!IsMine(ad))
        {
            return;
        }

        // After a reward this is the second completion: the callback is already null and the
        // success flag stays true, so the result does not change. Without a reward it is the first
        // one and delivers false.
        OnShowingFlowComplete();
        Load().Forget();
    }

    private void OnDisplayed(AdInfo ad)
    {
        if (IsMine(ad))
        {
            // True says that the video was displayed; whether a reward follows is reported
            // separately.
            AdsAdditionalInfo.AdElementDisplayed(AdElementType.Rewarded, TryInfo(true, ad));
        }
    }

    private void OnDisplayFailed(AdInfo ad, AdError error)
    {
        if (!IsMine(ad))
        {
            return;
        }

        // A failed display is reported as well, with success false.
        AdsAdditionalInfo.AdElementDisplayed(AdElementType.Rewarded, TryInfo(false, ad));
        Load().Forget();

        // No hidden callback follows a failed display; the show must still end, without a reward.
        OnShowingFlowComplete();
    }

    private void OnShowingFlowComplete()
    {
        // Invoked and then cleared, so a show informs its callback once. With a reward followed by
        // a close, the reward sends true and the close finds null.
        OnShowCallback?.Invoke(_rewardSuccess);
        OnShowCallback = null;
        _rewardShowComplete = true;
    }
}
