using com.corvane.modules.ads_service;

namespace Wordmere.Runtime.Ads.Abstractions;

/// <summary>The game's side of the ad service: the rewarded video it shows, and what it tells about ads that were shown.</summary>
public interface IAdsServiceFacade
{
    /// <summary>Raised after an interstitial was shown successfully.</summary>
    event Action? InterstitialSuccessfullyShown;

    /// <summary>Raised after a rewarded video was watched to its reward.</summary>
    event Action? RewardedSuccessfullyShown;

    /// <summary>A rewarded video is loaded and ready to be shown.</summary>
    bool RewardedReady { get; }

    /// <summary>
    /// Shows the rewarded video, with no gating or cooldown; true when the reward was earned (then
    /// <see cref="RewardedSuccessfullyShown"/> has been raised first), false otherwise.
    /// </summary>
    Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken);

    /// <summary>Asks for the banner; the facade decides whether one is shown.</summary>
    void ShowBanner();

    /// <summary>Takes the banner off the screen, as when the player has removed the ads.</summary>
    void HideBanner();
}
