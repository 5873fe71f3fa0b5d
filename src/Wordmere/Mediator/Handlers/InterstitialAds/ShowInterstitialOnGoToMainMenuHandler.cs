using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Mediator.Handlers.InterstitialAds;

/// <summary>The interstitial as the player leaves a level for the lobby from the pause dialog.</summary>
public sealed class ShowInterstitialOnGoToMainMenuHandler(ApplicationSettings settings, UserData userData, IAdsServiceFacade adsService)
    : InterstitialPlacementHandler<ShowInterstitialOnGoToMainMenuCommand>(settings, userData, adsService)
{
    protected override string Placement => "go_to_main_menu";

    protected override bool IsPlacementOn(ApplicationSettings settings) => settings.InterReturnToMainScreen;
}
