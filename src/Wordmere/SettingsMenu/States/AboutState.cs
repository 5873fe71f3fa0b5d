/*
 * Spawns the about page and wires its buttons: back goes through the base state, close and privacy
 * go through the menu service, and the two legal buttons open configured URLs while the menu stays
 * in this state. The handlers are attached when the page is spawned, so a page still alive on
 * return from privacy keeps its one set.
 */
using Engine.Application;
using Systems.BackButtonService;
using Systems.UISystem;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.SettingsMenu.Pages;

namespace Wordmere.Runtime.SettingsMenu.States;

/// <summary>The about page: on to privacy, and the two legal pages in the system's browser.</summary>
public sealed class AboutState : SettingsMenuState
{
    private readonly LegalAgreementsLinks _links;
    private readonly IUrlOpener _urlOpener;

    public AboutState(SettingsMenuService context, IUISystem uiSystem, IBackButtonService backButtonService, LegalAgreementsLinks links, IUrlOpener urlOpener)
        : base(context, uiSystem, backButtonService)
    {
        _links = links ?? throw new ArgumentNullException(nameof(links));
        _urlOpener = urlOpener ?? throw new ArgumentNullException(nameof(urlOpener));
    }

    protected override SettingsPage SpawnPage()
    {
        var page = UISystem.SpawnScreen<AboutPage>();
        page.BackButtonClicked += GoBack;
        page.CloseButtonClicked += Context.Close;
        page.PrivacySettingsButtonClicked += Context.GoToPrivacySettings;
        // The address is read from the links at each click, not when the page is made.
        page.PrivacyPolicyButtonClicked += () => _urlOpener.OpenUrl(_links.PrivacyPolicyUrl);
        page.TermsOfServiceButtonClicked += () => _urlOpener.OpenUrl(_links.TermsOfServiceUrl);
        return page;
    }
}
