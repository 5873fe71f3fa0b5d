/*
 * Feeds the shared interstitial base the values of the lobby restart, passing the constructor
 * arguments straight on.
 */
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Mediator.Handlers.InterstitialAds;

/// <summary>The interstitial as the player restarts the level from the lobby.</summary>
public sealed class ShowInterstitialOnRestartHandler(ApplicationSettings settings, UserData userData, IAdsServiceFacade adsService)
    : InterstitialPlacementHandler<ShowInterstitialOnRestartCommand>(settings, userData, adsService)
{
    protected override string Placement => "restart";

    /// <summary>
    /// ShowInterstitialOnRestartSettingsHandler reads this same switch, so a change to it reaches
    /// both restart placements.
    /// </summary>
    protected override bool IsPlacementOn(ApplicationSettings settings) => settings.InterRestartPopup;
}
