namespace Wordmere.Runtime.Ads.Abstractions;

/// <summary>The game's side of the ad service: what it tells the game about ads that were shown.</summary>
public interface IAdsServiceFacade
{
    /// <summary>Raised after an interstitial was shown successfully.</summary>
    event Action? InterstitialSuccessfullyShown;

    /// <summary>Raised after a rewarded video was watched to its reward.</summary>
    event Action? RewardedSuccessfullyShown;
}
