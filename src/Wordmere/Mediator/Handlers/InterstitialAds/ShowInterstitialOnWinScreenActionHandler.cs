/*
 * Feeds the shared interstitial base the values of the placement used on leaving the result
 * screen; the constructor arguments go straight on.
 */
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Mediator.Handlers.InterstitialAds;

/// <summary>The interstitial as the player leaves the level-result screen.</summary>
public sealed class ShowInterstitialOnWinScreenActionHandler(ApplicationSettings settings, UserData userData, IAdsServiceFacade adsService)
    : InterstitialPlacementHandler<ShowInterstitialOnWinScreenActionCommand>(settings, userData, adsService)
{
    protected override string Placement => "win_screen_action";

    protected override bool IncludesLevelBound => true;

    /// <summary>
    /// ShowInterstitialOnWinHandler reads the same switch, so the two placements of the result
    /// screen go on and off together.
    /// </summary>
    protected override bool IsPlacementOn(ApplicationSettings settings) => settings.InterWinScreen;
}
