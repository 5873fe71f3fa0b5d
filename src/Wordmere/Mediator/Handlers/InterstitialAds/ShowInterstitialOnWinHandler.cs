/*
 * Feeds the shared interstitial base the values of the win placement, with InterWinScreen as its
 * remote switch.
 */
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Mediator.Handlers.InterstitialAds;

/// <summary>The interstitial as the level-result screen comes up.</summary>
public sealed class ShowInterstitialOnWinHandler(ApplicationSettings settings, UserData userData, IAdsServiceFacade adsService)
    : InterstitialPlacementHandler<ShowInterstitialOnWinCommand>(settings, userData, adsService)
{
    protected override string Placement => "win";

    /// <summary>
    /// ShowInterstitialOnWinScreenActionHandler sets this too; the new-game and restart handlers
    /// keep the base's own value.
    /// </summary>
    protected override bool IncludesLevelBound => true;

    protected override bool IsPlacementOn(ApplicationSettings settings) => settings.InterWinScreen;
}
