/*
 * Feeds the shared interstitial base the values of the new-game placement: the constructor
 * arguments go straight to the base, and the overrides supply a placement name and the remote
 * switch InterMainScreen that turns it on.
 */
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Mediator.Handlers.InterstitialAds;

/// <summary>The interstitial as the player starts play from the lobby.</summary>
public sealed class ShowInterstitialOnNewGameHandler(ApplicationSettings settings, UserData userData, IAdsServiceFacade adsService)
    : InterstitialPlacementHandler<ShowInterstitialOnNewGameCommand>(settings, userData, adsService)
{
    protected override string Placement => "new_game";

    protected override bool IsPlacementOn(ApplicationSettings settings) => settings.InterMainScreen;
}
