using com.corvane.modules.ads_service;

namespace Wordmere.Runtime.Ads.Abstractions;

/// <summary>
/// The game's one way to its ads: the ad service with the game's rules on top (ads removal, the banner gate, one
/// cooldown for every interstitial), and the news of ads that were really shown.
/// </summary>
public interface IAdsServiceFacade : IAdsService
{
    /// <summary>Whether the shared interstitial cooldown has run out.</summary>
    bool IsInterstitialTimerBurnedOut();

    /// <summary>Raised after an interstitial was shown successfully.</summary>
    event Action? InterstitialSuccessfullyShown;

    /// <summary>Raised after a rewarded show that ended in success (also one the service served with an interstitial).</summary>
    event Action? RewardedSuccessfullyShown;
}
