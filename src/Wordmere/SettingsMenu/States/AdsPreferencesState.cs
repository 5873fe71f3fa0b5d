/*
 * Spawns the ads-preferences page, the far end of the menu's chain, and wires just back and close,
 * since no further page follows it.
 */
using Systems.BackButtonService;
using Systems.UISystem;
using Wordmere.Runtime.Common.AdvertisingIdentifier;
using Wordmere.Runtime.SettingsMenu.Pages;

namespace Wordmere.Runtime.SettingsMenu.States;

/// <summary>The ads-preferences page, its notice chosen by whether the device allows ad tracking.</summary>
public sealed class AdsPreferencesState : SettingsMenuState
{
    private readonly IAdsIdentifierProvider _identifierProvider;

    public AdsPreferencesState(SettingsMenuService context, IUISystem uiSystem, IBackButtonService backButtonService, IAdsIdentifierProvider identifierProvider)
        : base(context, uiSystem, backButtonService)
    {
        _identifierProvider = identifierProvider ?? throw new ArgumentNullException(nameof(identifierProvider));
    }

    protected override SettingsPage SpawnPage()
    {
        // The provider is asked once per spawn, and the page receives the inverse: IsEnabled true
        // gives limited false. A page already up keeps the notice it was given.
        var page = UISystem.SpawnScreen<AdsPreferencesPage>().WithAdTrackingLimited(!_identifierProvider.IsEnabled);
        page.BackButtonClicked += GoBack;
        page.CloseButtonClicked += Context.Close;
        return page;
    }
}
