/*
 * Ready flags stay false and both show calls finish at once with false, ignoring payload and
 * token, while setup and banner calls do nothing. Success therefore reaches subscribers solely
 * through the two raise methods, and the listener count tells a test whether its subject
 * subscribed and let go.
 */
using com.corvane.modules.ads_service;
using Wordmere.Runtime.Ads.Abstractions;

namespace Wordmere.Tests.Support;

/// <summary>An ads facade with nothing loaded, so nothing is shown; the test raises its two events by hand.</summary>
public sealed class QuietAdsFacade : IAdsServiceFacade
{
    public event Action? InterstitialSuccessfullyShown;

    public event Action? RewardedSuccessfullyShown;

    public bool RewardedReady => false;

    public bool BannerReady => false;

    public bool InterReady => false;

    /// <summary>
    /// An event without subscribers is null and adds 0; a handler added twice counts twice.
    /// </summary>
    public int Listeners => (InterstitialSuccessfullyShown?.GetInvocationList().Length ?? 0) + (RewardedSuccessfullyShown?.GetInvocationList().Length ?? 0);

    public void RaiseInterstitial() => InterstitialSuccessfullyShown?.Invoke();

    public void RaiseRewarded() => RewardedSuccessfullyShown?.Invoke();

    public Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken) => Task.FromResult(false);

    public Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken) => Task.FromResult(false);

    /// <summary>
    /// The timer never stands in the way of an interstitial; readiness alone does.
    /// </summary>
    public bool IsInterstitialTimerBurnedOut() => true;

    public void Init()
    {
    }

    public void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config)
    {
    }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }
}
