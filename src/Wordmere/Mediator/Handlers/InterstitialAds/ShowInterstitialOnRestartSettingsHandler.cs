/*
 * Feeds the shared interstitial base the values of a restart from the pause dialog, where
 * ShowPauseDialogHandler sends the command once the dialog is gone.
 */
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Mediator.Handlers.InterstitialAds;

/// <summary>The interstitial as the player restarts the level from the pause dialog.</summary>
public sealed class ShowInterstitialOnRestartSettingsHandler(ApplicationSettings settings, UserData userData, IAdsServiceFacade adsService)
    : InterstitialPlacementHandler<ShowInterstitialOnRestartSettingsCommand>(settings, userData, adsService)
{
    /// <summary>
    /// The switch is shared with the lobby restart, so this name keeps the two apart.
    /// </summary>
    protected override string Placement => "restart_settings";

    protected override bool IsPlacementOn(ApplicationSettings settings) => settings.InterRestartPopup;
}
