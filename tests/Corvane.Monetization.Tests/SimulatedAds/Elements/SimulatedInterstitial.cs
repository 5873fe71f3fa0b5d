/*
 * Shows a full-window ad and turns the SDK's separate callbacks into one result. InternalShowAsync
 * creates a completion source and calls the SDK; OnDisplayed notes the success, and OnHidden then
 * completes the source with it. A failed display or a cancellation completes it with false.
 * Closing and failing both start the next load, so the element refills itself after a show.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Engine.Application;
using Engine.Loop;
using Engine.Tasks;
using Sdk.Ads.Api;

namespace com.corvane.modules.simulated_ads.Elements;

/// <summary>
/// The interstitial: its show ends with true once the displayed ad has closed (a phone holds the game under a
/// full-window ad, so the game goes on only then), with false at once when it fails to display; the next one loads
/// when it closes or fails.
/// </summary>
public sealed class SimulatedInterstitial : SimulatedAdElement
{
    private readonly SimulatedAdUnits _units;
    /// <summary>
    /// Outcome of the latest display callback, kept until OnHidden hands it to the waiting show.
    /// </summary>
    private bool _interstitialSuccess;
    /// <summary>
    /// Set only while an awaited show is pending; null for shows started through InternalShow,
    /// hence the null checks in the handlers.
    /// </summary>
    private TaskCompletionSource<bool>? _interstitialCompleteWaiting;

    public SimulatedInterstitial(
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
    }

    /// <summary>
    /// Needs both the info from a load event and the SDK's own word that the ad can still be shown.
    /// </summary>
    public override bool IsReady => AdElementInfo is not null && Sdk.IsReady(Format, UnitId);

    public override AdElementType AdElementType => AdElementType.Interstitial;

    protected override AdFormat Format => AdFormat.Interstitial;

    protected override string UnitId => _units.Interstitial;

    protected override void Subscribe()
    {
        Sdk.AdDisplayFailed += OnDisplayFailed;
        Sdk.AdHidden += OnHidden;
        Sdk.AdDisplayed += OnDisplayed;
    }

    protected override void Unsubscribe()
    {
        Sdk.AdDisplayFailed -= OnDisplayFailed;
        Sdk.AdHidden -= OnHidden;
        Sdk.AdDisplayed -= OnDisplayed;
    }

    protected override void InternalShow()
    {
        if (!IsReady)
        {
            OnShowCallback?.Invoke(false);
            return;
        }

        Sdk.Show(Format, UnitId, Payload.Placement, Payload.CreateCustomData(AnalyticsEventIdProvider.EventId));
        // True here means that the show was handed to the SDK; this path does not wait for the ad
        // to be displayed or closed.
        OnShowCallback?.Invoke(true);
    }

    protected override async Task<bool> InternalShowAsync(CancellationToken cancellationToken)
    {
        if (!IsReady)
        {
            return false;
        }

        // Created before Sdk.Show, so a callback raised during that call finds it. The option
        // keeps the awaiting code from running inside the SDK's event handler. An overlapping call
        // shares the pending source and gets the same result.
        var waiting = _interstitialCompleteWaiting ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Cancelling ends the wait with false and no exception; it does not close the ad. A later
        // TrySetResult from OnHidden then has no effect.
        using var registration = cancellationToken.Register(() => waiting.TrySetResult(false));
        Sdk.Show(Format, UnitId, Payload.Placement, Payload.CreateCustomData(AnalyticsEventIdProvider.EventId));
        try
        {
            return await waiting.Task;
        }
        finally
        {
            // Clears the field only if it still holds this call's source, so a source created by a
            // newer show is not lost.
            if (_interstitialCompleteWaiting == waiting)
            {
                _interstitialCompleteWaiting = null;
            }
        }
    }

    private void OnDisplayed(AdInfo ad)
    {
        if (IsMine(ad))
        {
            // Set before ReportDisplay, which reads the field for its report.
            _interstitialSuccess = true;
            ReportDisplay(ad);
        }
    }

    private void OnDisplayFailed(AdInfo ad, AdError error)
    {
        if (!IsMine(ad))
        {
            return;
        }

        _interstitialSuccess = false;
        // Ends the wait here with false, without needing the ad to be hidden.
        _interstitialCompleteWaiting?.TrySetResult(false);
        ReportDisplay(ad);
        Load().Forget();
    }

    private void OnHidden(AdInfo ad)
    {
        if (IsMine(ad))
        {
            // After a display this gives true: OnDisplayed set the flag and the close delivers it.
            _interstitialCompleteWaiting?.TrySetResult(_interstitialSuccess);
            Load().Forget();
        }
    }

    private void ReportDisplay(AdInfo ad) =>
        AdsAdditionalInfo.AdElementDisplayed(AdElementType.Interstitial, TryInfo(_interstitialSuccess, ad));
}
