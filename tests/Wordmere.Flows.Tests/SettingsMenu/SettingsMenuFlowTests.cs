/*
 * Drives the settings menu by taps and the back key, then checks its state, its stack of pages,
 * the messages sent and the open and close counts. Apart from the store wrapper test, which needs
 * the game's own registrations, the tests build a fresh SettingsMenuBed. They follow one rhythm:
 * click, settle so that the fade ends and buttons take taps, then read the top page. OpenPrivacy
 * holds the common route from the main page through the about page to the privacy page.
 */
using Engine.UI;
using Systems.StateMachine.Exceptions;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Configs;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.InAppPurchasing;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.SettingsMenu;
using Wordmere.Runtime.SettingsMenu.Pages;
using Wordmere.Runtime.SettingsMenu.States;
using Wordmere.Runtime.UiElements;

namespace Wordmere.Flows.Tests.SettingsMenu;

public sealed class SettingsMenuFlowTests
{
    [Fact]
    public void Back_from_the_about_page_shows_the_same_main_page_and_the_back_key_then_closes_the_menu()
    {
        using var bed = new SettingsMenuBed();
        var main = bed.ShowMain();
        bed.Click(main, "About Button");
        bed.Settle();
        var about = bed.Top<AboutPage>();

        bed.Click(about, "Back Button");
        bed.Settle();

        Assert.True(about.GameObject.IsDestroyed);
        // The main page stays alive under the about page, so going back must show the same
        // instance and leave it alone on the stack.
        Assert.Same(main, Assert.Single(bed.Menu.Pages));
        Assert.IsType<MainPageState>(bed.Menu.CurrentState);
        Assert.Equal(0, bed.Closed);

        bed.Flow.Host.PressBack();
        bed.Flow.Step();
        // The closing page is destroyed when its fade-out ends, so the check on its game object
        // has to wait for that.
        bed.Settle();

        Assert.IsType<IdleState>(bed.Menu.CurrentState);
        Assert.Empty(bed.Menu.Pages);
        Assert.True(main.GameObject.IsDestroyed);
        // Going back from one page to another counts as neither an open nor a close: the whole
        // visit gives one of each.
        Assert.Equal((1, 1), (bed.Opened, bed.Closed));
    }

    [Fact]
    public void Close_from_the_privacy_page_fades_it_out_destroys_the_rest_and_the_next_show_spawns_a_new_main_page()
    {
        using var bed = new SettingsMenuBed();
        var main = bed.ShowMain();
        bed.Click(main, "About Button");
        bed.Settle();
        var about = bed.Top<AboutPage>();
        bed.Click(about, "Privacy Settings Button");
        bed.Settle();
        var privacy = bed.Top<PrivacyPage>();

        bed.Click(privacy, "Close Button");

        // Checked before any settling: the close event, the empty stack and the idle state must be
        // there right after the tap. The covered pages go at once, while the visible one lives on
        // until its fade-out ends.
        Assert.Equal(1, bed.Closed);
        Assert.Empty(bed.Menu.Pages);
        Assert.IsType<IdleState>(bed.Menu.CurrentState);
        Assert.True(main.GameObject.IsDestroyed && about.GameObject.IsDestroyed);
        Assert.True(privacy.IsClosing);
        bed.Settle();
        Assert.True(privacy.GameObject.IsDestroyed);

        bed.Menu.Show();
        // The new page is on the stack as soon as Show returns, so no settling is needed to read
        // it.
        Assert.NotSame(main, bed.Top<MainPage>());
        Assert.Equal(2, bed.Opened);
    }

    [Fact]
    public void Show_while_open_fails_with_the_transition_error_and_raises_no_second_open()
    {
        using var bed = new SettingsMenuBed();
        bed.Menu.Show();

        // The state machine refuses the trigger before a page is spawned or the event raised,
        // which is why the count and the stack below still stand at one.
        var error = Assert.Throws<StateTransitionIsNotAllowedException>(bed.Menu.Show);

        Assert.Equal("State 'MainPageState' does not allow transition by 'Main' trigger.", error.Message);
        Assert.Equal(1, bed.Opened);
        Assert.Single(bed.Menu.Pages);
    }

    [Fact]
    public void Reopening_during_the_fade_out_spawns_a_fresh_main_page_and_the_next_back_closes_the_menu()
    {
        using var bed = new SettingsMenuBed();
        var old = bed.ShowMain();
        bed.Click(old, "Back Button");
        // A tenth of a second falls inside the fade-out: the old page is still alive when the menu
        // is shown again, and the later Settle carries it past its end.
        bed.Flow.Host.Advance(0.1);

        bed.Menu.Show();

        var fresh = bed.Top<MainPage>();
        Assert.NotSame(old, fresh);
        Assert.False(old.GameObject.IsDestroyed);
        bed.Settle();
        Assert.True(old.GameObject.IsDestroyed);
        // The end of the old page's fade must take down that page alone and not the one that has
        // replaced it.
        Assert.False(fresh.GameObject.IsDestroyed);

        bed.Flow.Host.PressBack();
        bed.Flow.Step();

        // The back key has to reach the new page. Two opens and two closes show that the
        // interrupted fade neither lost an event nor raised one twice.
        Assert.IsType<IdleState>(bed.Menu.CurrentState);
        Assert.Empty(bed.Menu.Pages);
        Assert.Equal((2, 2), (bed.Opened, bed.Closed));
    }

    /// <summary>
    /// The false case cancels the first question; the true case confirms the first and cancels the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancelling_either_delete_question_clears_nothing_and_gives_the_back_button_back_to_the_privacy_page(bool confirmFirst)
    {
        using var bed = new SettingsMenuBed();
        var privacy = OpenPrivacy(bed);
        bed.Click(privacy, "Delete My Data Button");
        bed.Settle();
        // While a question is up, the back key minimizes the game instead of leaving the page, so
        // the count goes from n to n + 1. After the cancel the same key must lead to the about
        // page and leave the count at n + 1.
        var minimized = bed.Flow.Host.MinimizeCount;
        bed.Flow.Host.PressBack();
        bed.Flow.Step();
        Assert.Equal(minimized + 1, bed.Flow.Host.MinimizeCount);

        if (confirmFirst)
        {
            bed.Flow.Click("Delete My Data Dialog/Safe Area/Card/" + DialogTemplates.ConfirmButtonName);
            bed.Settle();
            bed.Flow.Click("Delete My Data Confirmation Dialog/Safe Area/Card/" + DialogTemplates.CancelButtonName);
        }
        else
        {
            bed.Flow.Click("Delete My Data Dialog/Safe Area/Card/" + DialogTemplates.CancelButtonName);
        }

        bed.Settle();
        // Checked after the dialog has faded, so a command sent late in the closing would be
        // caught as well.
        Assert.Empty(bed.Messages.OfType<ClearDataCommand>());

        bed.Flow.Host.PressBack();
        bed.Flow.Step();
        Assert.IsType<AboutState>(bed.Menu.CurrentState);
        Assert.Equal(minimized + 1, bed.Flow.Host.MinimizeCount);
    }

    /// <summary>
    /// Follows the deletion in its required order: both confirmations, the clear command, the
    /// farewell dialog, and then the menu closing and the tutorial starting while input is blocked.
    /// </summary>
    [Fact]
    public void Confirming_both_questions_clears_the_data_closes_the_menu_and_starts_the_install_tutorial_under_the_fade()
    {
        using var bed = new SettingsMenuBed();
        var privacy = OpenPrivacy(bed);
        bed.Click(privacy, "Delete My Data Button");
        bed.Flow.Click("Delete My Data Dialog/Safe Area/Card/" + DialogTemplates.ConfirmButtonName);
        bed.Settle();
        bed.Flow.Click("Delete My Data Confirmation Dialog/Safe Area/Card/" + DialogTemplates.ConfirmButtonName);
        bed.Flow.RunUntil(() => bed.Flow.TryFind(DeleteMyDataFarewellDialog.TemplateKey) is not null);
        // By the time the farewell shows, the data has been cleared once, yet the menu is still
        // open beneath it.
        Assert.Single(bed.Messages.OfType<ClearDataCommand>());
        Assert.Equal(0, bed.Closed);
        bed.Settle();

        bed.Flow.Click(DeleteMyDataFarewellDialog.TemplateKey + "/Safe Area/Card/" + DialogTemplates.ConfirmButtonName);
        bed.Flow.Step();
        // Confirming the farewell blocks input before the menu closes, so no tap can reach the
        // pages during the change.
        Assert.False(bed.InputEnabled);

        bed.Flow.RunUntil(() => bed.Closed == 1);
        Assert.IsType<IdleState>(bed.Menu.CurrentState);
        Assert.Empty(bed.Menu.Pages);
        Assert.True(privacy.GameObject.IsDestroyed);
        Assert.Equal(new StartTutorialCommand(TutorialPlacement.Install), bed.Messages.OfType<StartTutorialCommand>().Single());
        // Input stays blocked beyond the close and is still off 0.15 seconds later; it returns
        // within the limit of the wait that follows.
        Assert.False(bed.InputEnabled);
        bed.Flow.Host.Advance(0.15);
        Assert.False(bed.InputEnabled);

        bed.Flow.RunUntil(() => bed.InputEnabled, 1);
        // The count is read again just before the press, so the comparison covers this press
        // alone: the key must not minimize the game here.
        var minimized = bed.Flow.Host.MinimizeCount;
        bed.Flow.Host.PressBack();
        bed.Flow.Step();
        Assert.Equal(minimized, bed.Flow.Host.MinimizeCount);
    }

    /// <summary>
    /// The flag says whether the remove-ads button is still shown at the end: the no-ads product
    /// hides it, and a booster pack leaves it.
    /// </summary>
    [Theory]
    [InlineData(MainPage.NoAdsProductKey, false)]
    [InlineData("com.vavoruruzazu.wordmere.booster_pack_small", true)]
    public void A_purchase_after_main_about_back_hides_remove_ads_only_for_the_no_ads_product(string product, bool shown)
    {
        using var bed = new SettingsMenuBed();
        var main = bed.ShowMain();
        Assert.True(main.IsRemoveAdsButtonShown);
        Assert.False(main.IsRestorePurchasesButtonShown);
        bed.Click(main, "About Button");
        bed.Settle();

        // Not the current page: it does not listen.
        bed.Purchases.Raise(MainPage.NoAdsProductKey);
        // If the covered main page were listening, the button would be gone here already, and the
        // booster case could not end with it shown.
        Assert.True(main.IsRemoveAdsButtonShown);

        bed.Click(bed.Top<AboutPage>(), "Back Button");
        bed.Settle();
        bed.Purchases.Raise(product);

        Assert.Equal(shown, main.IsRemoveAdsButtonShown);
    }

    /// <summary>
    /// SettingsMenuBed registers its own purchase events, so this test composes the game without
    /// it. Both services must resolve to one instance; with two, the main page would listen to an
    /// object on which the store wrapper raises nothing.
    /// </summary>
    [Fact]
    public void The_main_page_hears_purchases_from_the_store_wrapper()
    {
        using var level = new LevelFlow();

        Assert.Same(level.Resolve<InAppPurchaseService>(), level.Resolve<IPurchaseCompleteEvents>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sound_switch_is_set_silently_and_a_tap_sends_the_new_value(bool isOn)
    {
        using var bed = new SettingsMenuBed();
        var main = bed.ShowMain();
        Assert.True(main.IsSoundSwitcherOn);
        var toggled = new List<bool>();
        main.SoundSwitcherToggled += toggled.Add;

        // The second call repeats the value already set. Neither a change nor a repeat may raise
        // the event, and the switch must take its place without moving.
        main.WithSoundSwitcherState(isOn);
        main.WithSoundSwitcherState(isOn);

        Assert.Equal(isOn, main.IsSoundSwitcherOn);
        Assert.Empty(toggled);
        Assert.False(main.GetComponentInChildren<Switcher>()!.IsMoving);

        bed.Click(main, "Sound Switcher");
        // The tap sends the opposite of the state set above: with isOn false, the event and the
        // command both carry true.
        Assert.Equal([!isOn], toggled);
        Assert.Equal(new ToggleSoundCommand(!isOn), bed.Messages.OfType<ToggleSoundCommand>().Single());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ads_preferences_page_shows_the_notice_of_the_tracking_setting_and_the_desktop_instructions(bool trackingEnabled)
    {
        using var bed = new SettingsMenuBed();
        // LimitAdTracking is the inverse of the test's flag: tracking enabled means a limit of
        // false. It is set before the page opens.
        bed.AdvertisingId.Options = bed.AdvertisingId.Options with { LimitAdTracking = !trackingEnabled };
        var privacy = OpenPrivacy(bed);
        bed.Click(privacy, "Ads Preferences Button");
        bed.Settle();

        var page = bed.Top<AdsPreferencesPage>();

        // One of the two notices is shown in either case, and never both: with tracking enabled
        // the limited text is hidden and the other visible.
        Assert.Equal(!trackingEnabled, page.IsLimitedTextShown);
        Assert.Equal(trackingEnabled, page.IsNotLimitedTextShown);
        Assert.Null(bed.Flow.TryFind("Instructions iOS"));

        // They tell the player where this computer's limit-ad-tracking switch really is.
        var instructions = bed.Flow.Find("Instructions Android").GetComponent<Engine.UI.Text>()!.Value;
        Assert.Contains("\"advertisingId\"", instructions, StringComparison.Ordinal);
        Assert.Contains("limitAdTracking", instructions, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Remove_ads_asks_for_the_offer_online_and_shows_connection_lost_offline(bool online)
    {
        using var bed = new SettingsMenuBed();
        // Reachability is set before the menu opens, well ahead of the tap that depends on it.
        bed.Flow.Host.Application.IsInternetReachable = online;
        bed.Menu.Show();
        bed.Settle();

        bed.Click(bed.Top<MainPage>(), "Remove Ads Button");

        var connectionLost = bed.Flow.TryFind(ConnectionLostDialog.TemplateKey) is not null;
        Assert.Equal(!online, connectionLost);
        // The whole message list is compared, so online the offer request must be the sole
        // message, and offline nothing may be sent at all.
        Assert.Equal(online ? [new ShowNoAdsDialogRequest(InAppPurchasePlacement.Settings)] : [], bed.Messages.All);
    }

    [Fact]
    public void Restore_purchases_when_shown_sends_its_command()
    {
        using var bed = new SettingsMenuBed();
        // The button is hidden when the main page first appears, so the test has to turn it on.
        // The step runs before the tap so that the change can take effect.
        var main = bed.ShowMain().WithRestorePurchasesButtonEnabled(true);
        bed.Flow.Step();

        bed.Click(main, "Restore Purchases Button");

        Assert.IsType<RestorePurchaseCommand>(Assert.Single(bed.Messages.All));
    }

    [Fact]
    public void The_about_page_opens_the_privacy_policy_and_the_terms_of_service()
    {
        using var bed = new SettingsMenuBed();
        bed.Click(bed.ShowMain(), "About Button");
        bed.Settle();
        var about = bed.Top<AboutPage>();

        bed.Click(about, "Privacy Policy Button");
        // No settling is needed between the taps, because opening a link leaves the about page
        // where it is. The order of the taps is the order expected in OpenedUrls.
        bed.Click(about, "Terms Of Service Button");

        var links = bed.Flow.Resolve<LegalAgreementsLinks>();
        Assert.Equal([links.PrivacyPolicyUrl, links.TermsOfServiceUrl], bed.Flow.Host.UrlOpener.OpenedUrls);
        // The comparison above would also hold if both sides were empty, so the policy link is
        // checked for content.
        Assert.NotEmpty(links.PrivacyPolicyUrl);
    }

    [Fact]
    public void How_to_play_closes_the_menu_under_the_cover_and_starts_the_settings_tutorial()
    {
        using var bed = new SettingsMenuBed();
        var main = bed.ShowMain();

        bed.Click(main, "How To Play Button");
        // A tenth of a second after the tap the cover is still on its way: the menu is open and
        // input still works, unlike on the deletion route, which blocks input at once.
        bed.Flow.Host.Advance(0.1);
        Assert.Equal(0, bed.Closed);
        Assert.True(bed.InputEnabled);
        bed.Flow.RunUntil(() => bed.Closed == 1, 1);

        Assert.IsType<IdleState>(bed.Menu.CurrentState);
        Assert.Equal(new StartTutorialCommand(TutorialPlacement.Settings), bed.Messages.OfType<StartTutorialCommand>().Single());
        // The close event comes before the page is gone, so one more step runs before its
        // destruction is checked.
        bed.Flow.Step();
        Assert.True(main.GameObject.IsDestroyed);
    }

    [Fact]
    public void Through_every_page_by_their_buttons_and_back_out_by_three_taps_and_the_back_key()
    {
        using var bed = new SettingsMenuBed();
        bed.Menu.Show();
        bed.Settle();
        // These taps use full paths from the root instead of the bed's search under one page, so
        // they also pin down where the buttons sit.
        bed.Flow.Click(MainPage.TemplateKey + "/Safe Area/Rows/About Button");
        bed.Settle();
        bed.Flow.Click(AboutPage.TemplateKey + "/Safe Area/Rows/Privacy Settings Button");
        bed.Settle();
        bed.Flow.Click(PrivacyPage.TemplateKey + "/Safe Area/Rows/Ads Preferences Button");
        bed.Settle();
        // Copied into a list of its own, because the pages leave the stack on the way back and are
        // still needed for the final check.
        var pages = bed.Menu.Pages.ToList();
        Assert.Equal(4, pages.Count);

        // Ordered from the top of the stack down, since a page's back button can be tapped only
        // while that page is on top. The main page is left for the back key.
        foreach (var key in new[] { AdsPreferencesPage.TemplateKey, PrivacyPage.TemplateKey, AboutPage.TemplateKey })
        {
            bed.Flow.Click(key + "/Safe Area/Header/Back Button");
            bed.Settle();
        }

        bed.Flow.Host.PressBack();
        bed.Flow.Step();
        bed.Settle();

        Assert.IsType<IdleState>(bed.Menu.CurrentState);
        Assert.All(pages, page => Assert.True(page.GameObject.IsDestroyed));
        Assert.Equal((1, 1), (bed.Opened, bed.Closed));
        Assert.True(bed.InputEnabled);
        // Searches the canvas itself, which would also reveal a page that has left the stack but
        // was not destroyed.
        Assert.Empty(bed.Alive<SettingsPage>());
    }

    /// <summary>
    /// Needs a closed menu, because Show throws while it is open. It leaves main, about and privacy
    /// on the stack, with the last faded in and ready for taps.
    /// </summary>
    private static PrivacyPage OpenPrivacy(SettingsMenuBed bed)
    {
        bed.Click(bed.ShowMain(), "About Button");
        bed.Settle();
        bed.Click(bed.Top<AboutPage>(), "Privacy Settings Button");
        bed.Settle();
        return bed.Top<PrivacyPage>();
    }
}
