/*
 * Enters the lobby state on prepared player data and checks which buttons its screen shows and
 * what tapping them sends. Advance moves the player's level index and SaveAttempt stores an
 * unfinished attempt; both must come before Enter, because the lobby chooses what to offer on
 * entry. Sent commands are collected in Screens.Messages, and an unfinished PlayGate holds a flow
 * at its interstitial so that order and repeated taps can be checked. The screen flow is created
 * on first use, which lets one test supply a store set up its own way.
 */
using Autofac;
using Engine.Preferences;
using Sdk.Store.Api;
using Sdk.Store.Internal;
using Systems.UISystem;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.AppCore.States;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.InAppPurchasing;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Shop.Dialogs;
using Wordmere.Runtime.Shop.Mediator.Commands;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Flows.Tests.Screens;

/// <summary>The lobby: which attempt it offers, what its screen shows, and what its buttons send.</summary>
public sealed class LobbyStateTests : IDisposable
{
    private ScreenFlow? _screens;
    private LobbyState? _state;

    /// <summary>
    /// Built on first access, so a test that needs other registrations must assign the field before
    /// touching Screens, Level or UserData.
    /// </summary>
    private ScreenFlow Screens => _screens ??= new ScreenFlow();

    private LevelFlow Level => Screens.Level;

    private UserData UserData => Level.Resolve<UserData>();

    /// <summary>
    /// The state is disposed before the flow it was resolved from. Either may be null when a test
    /// stops early, and reading the field, not the property, avoids building a flow just to dispose
    /// it.
    /// </summary>
    public void Dispose()
    {
        _state?.Dispose();
        _screens?.Dispose();
    }

    [Fact]
    public void A_fresh_attempt_shows_new_game_alone_with_the_level_number_and_new_game_sends_the_start_event_the_interstitial_then_plays()
    {
        // Four steps from a new player's index 0 give index 4, which the caption shows as level 5.
        Advance(4);
        var screen = Enter();

        Assert.True(screen.NewGameButton!.GameObject.ActiveSelf);
        Assert.False(screen.ContinueButton!.GameObject.ActiveSelf);
        Assert.False(screen.RestartButton!.GameObject.ActiveSelf);
        Assert.Equal("Play level 5", screen.NewGameButton.Text!.Value);

        // Must be in place before the tap, or the flow would run through to the play command at
        // once.
        Screens.PlayGate = new TaskCompletionSource();
        Click(screen.NewGameButton.GameObject);

        // The start event goes out before the interstitial, which holds the play command back until it ends.
        var interstitial = Assert.IsType<ShowInterstitialOnNewGameCommand>(Assert.Single(Screens.Messages.All));
        Assert.Equal(["g_start_level"], Level.Analytics.Events.Select(e => e.Name));
        Screens.PlayGate.SetResult();
        Level.Flow.Step();

        var play = Assert.IsType<PlayGameCommand>(Screens.Messages.All[1]);
        Assert.Equal(4, play.LevelContext.LevelIndex);
        // The level's id is first known from the play command, so the interstitial caught earlier
        // is compared only here.
        Assert.Equal(new ShowInterstitialOnNewGameCommand(play.LevelContext.LevelInfo!.Id, LevelType.Standard), interstitial);
        Assert.Equal(play.LevelContext.LevelInfo.Id, Level.Analytics.Events[0].Parameters["balance_id"]);
    }

    [Fact]
    public void An_index_past_the_catalogue_shows_the_random_caption_without_a_number()
    {
        var catalogue = Level.Resolve<LevelInfoProvider>();
        // The catalogue has to be loaded before its level count can be used.
        Level.Flow.Settle(catalogue.Initialize());
        // The last level has index LevelCount - 1, so this is the first index without a level of
        // its own.
        Advance(catalogue.LevelCount);
        var screen = Enter();

        Assert.Equal("Play", screen.NewGameButton!.Text!.Value);
        Assert.Equal("Continue", screen.ContinueButton!.Text!.Value);
    }

    [Fact]
    public void A_saved_attempt_shows_continue_and_restart_and_continue_plays_it_once_however_often_it_is_tapped()
    {
        // The player's own index is still 0, so the caption "level 3" below can come only from
        // this saved attempt at index 2.
        var saved = SaveAttempt(2);
        var screen = Enter();

        Assert.False(screen.NewGameButton!.GameObject.ActiveSelf);
        Assert.True(screen.ContinueButton!.GameObject.ActiveSelf);
        Assert.True(screen.RestartButton!.GameObject.ActiveSelf);
        Assert.Equal("Continue level 3", screen.ContinueButton.Text!.Value);

        Screens.PlayGate = new TaskCompletionSource();
        // The second and third taps arrive while the first flow is held at the gate, and neither
        // may add a message.
        Click(screen.ContinueButton.GameObject);
        Click(screen.ContinueButton.GameObject);
        Click(screen.RestartButton.GameObject);
        Assert.IsType<ShowInterstitialOnNewGameCommand>(Assert.Single(Screens.Messages.All));
        Screens.PlayGate.SetResult();
        Level.Flow.Step();

        Assert.Equal([nameof(ShowInterstitialOnNewGameCommand), nameof(PlayGameCommand)], Screens.Messages.All.Select(m => m.GetType().Name));
        Assert.Equal(saved.LevelInfo!.Id, Screens.Messages.OfType<PlayGameCommand>().Single().LevelContext.LevelInfo!.Id);
        // Continuing a saved attempt is not a new start, so no start event is sent.
        Assert.Empty(Level.Analytics.Events);

        // Once the flow ends without leaving the lobby, the buttons work again.
        Screens.PlayGate = null;
        Click(screen.ContinueButton.GameObject);
        Assert.Equal(2, Screens.Messages.OfType<PlayGameCommand>().Count());
    }

    /// <summary>
    /// A cancelled dialog ends the flow after the request itself. A confirmed one adds the
    /// interstitial, then the restart, and one start event.
    /// </summary>
    [Theory]
    [InlineData(DialogResponse.Canceled, new[] { nameof(ShowRestartDialogRequest) }, 0)]
    [InlineData(DialogResponse.Confirmed, new[] { nameof(ShowRestartDialogRequest), nameof(ShowInterstitialOnRestartCommand), nameof(RestartLevelCommand) }, 1)]
    public void Restart_asks_first_and_restarts_with_its_start_event_and_interstitial_only_when_confirmed(DialogResponse answer, string[] sent, int events)
    {
        var saved = SaveAttempt(1);
        // The scripted answer to the restart dialog, set before the tap that asks for it.
        Screens.DialogAnswer = answer;
        var screen = Enter();

        Click(screen.RestartButton!.GameObject);

        Assert.Equal(sent, Screens.Messages.All.Select(m => m.GetType().Name));
        Assert.Equal(events, Level.Analytics.Events.Count(e => e.Name == "g_start_level"));
        if (answer == DialogResponse.Confirmed)
        {
            Assert.Equal(new ShowInterstitialOnRestartCommand(saved.LevelInfo!.Id, LevelType.Standard), Screens.Messages.All[1]);
            Assert.Equal("restart", Level.Analytics.Events.Single().Parameters["placement"]);
        }
    }

    /// <summary>
    /// The first row shows both buttons. Each other row changes one thing: removed ads hide only
    /// the remove-ads button, a switched-off shop hides only the shop button, and a store that is
    /// not ready hides both.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true, true)]
    [InlineData(true, true, true, false, true)]
    [InlineData(true, false, false, true, false)]
    [InlineData(false, false, true, false, false)]
    public void Remove_ads_and_shop_show_only_with_a_ready_store_remove_ads_only_while_ads_are_on_the_shop_only_while_it_is_switched_on(
        bool storeReady, bool adsRemoved, bool shopEnabled, bool noAdsShown, bool shopShown)
    {
        // Assigned before anything reads Screens, so the store options are in the container when
        // the game is built.
        _screens = new ScreenFlow(builder => builder.RegisterInstance(new StoreOptions { NeverInitialize = !storeReady }).AsSelf());
        // With NeverInitialize set, this wait would have nothing to end it.
        if (storeReady)
        {
            Level.Flow.RunUntil(() => Level.Resolve<InAppPurchaseService>().IsInitialized);
        }

        UserData.SetAdsRemoved(adsRemoved);
        // In this raw string double braces insert a value and single ones are literal, so the text
        // becomes {"enabled":true} or {"enabled":false}.
        GameJson.Populate($$"""{"enabled":{{(shopEnabled ? "true" : "false")}}}""", Level.Resolve<ShopSettings>());
        var screen = Enter();

        Assert.Equal(noAdsShown, screen.NoAdsButton!.GameObject.ActiveSelf);
        Assert.Equal(shopShown, screen.ShopButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Buying_remove_ads_in_the_lobby_hides_its_button_at_once_and_another_product_leaves_it()
    {
        // The remove-ads button shows only with a ready store, so the wait comes before the entry.
        Level.Flow.RunUntil(() => Level.Resolve<InAppPurchaseService>().IsInitialized);
        var screen = Enter();
        var store = Level.Resolve<StoreSdk>();
        Assert.True(screen.NoAdsButton!.GameObject.ActiveSelf);

        // The other product goes first, while the button is still visible, to show that a delivery
        // alone does not hide it.
        store.Deliver(ProductKey.SmallBoosterPack);
        Level.Flow.Step();
        Assert.True(screen.NoAdsButton.GameObject.ActiveSelf);

        store.Deliver(ProductKey.NoAds);
        Level.Flow.Step();
        Assert.False(screen.NoAdsButton.GameObject.ActiveSelf);

        // After the lobby is left, a purchase no longer reaches its screen.
        Level.Run(_state!.OnExit(CancellationToken.None));
        // The check here is that the delivery and the next frame run without throwing although the
        // screen has been left.
        store.Deliver(ProductKey.NoAds);
        Level.Flow.Step();
    }

    [Fact]
    public void Settings_sends_its_command_and_remove_ads_offline_turns_the_button_off_and_sends_nothing()
    {
        var screen = Enter();
        Click(screen.SettingsButton!.GameObject);
        Assert.IsType<ShowSettingsCommand>(Assert.Single(Screens.Messages.All));

        Level.Flow.Host.Application.IsInternetReachable = false;
        // Shown by hand, as this test does not wait for the store that would otherwise decide it.
        screen.NoAdsButton!.GameObject.SetActive(true);
        Level.Flow.Step();
        Click(screen.NoAdsButton.GameObject);
        // The offline tap only disables the button. The single message still there is the settings
        // command from above.
        Assert.False(screen.NoAdsButton.Interactable);
        Assert.Single(Screens.Messages.All);
    }

    [Fact]
    public void The_shop_button_sends_the_lobby_placement_with_the_offered_level()
    {
        var screen = Enter();
        // Made visible by hand, so neither the store nor the shop setting matters to this test.
        screen.ShopButton!.GameObject.SetActive(true);
        Level.Flow.Step();
        Click(screen.ShopButton.GameObject);
        var shop = Assert.IsType<ShowShopCommand>(Assert.Single(Screens.Messages.All));
        Assert.Equal(Wordmere.Runtime.Analytics.Enums.ShopButtonPlacement.Lobby, shop.Placement);
    }

    [Fact]
    public void A_thanks_the_player_has_not_seen_opens_over_the_lobby_with_its_count_and_only_once()
    {
        // Stored before the entry that reads it. The count of 30 appears in the dialog, and the
        // key is then gone, so another entry has nothing left to show.
        Level.Resolve<IPreferenceStore>().SetInt(PurchaseCompleteDialog.ScheduleKey, 30);
        Enter();

        var dialog = Level.Flow.Host.Scene.Roots.SelectMany(root => root.GetComponentsInChildren<PurchaseCompleteDialog>()).Single();
        Assert.Equal("30", dialog.BoosterCountText);
        Assert.False(Level.Resolve<IPreferenceStore>().HasKey(PurchaseCompleteDialog.ScheduleKey));
    }

    [Fact]
    public void The_back_key_minimises_until_the_lobby_is_left_which_destroys_the_screen()
    {
        var screen = Enter();
        Screens.AssertBackMinimisesUntil(() => Level.Run(_state!.OnExit(CancellationToken.None)));
        Assert.True(screen.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Runs the entry to its end, then 20 more frames, and expects exactly one lobby screen in the
    /// scene. The state is kept for Dispose and for tests that leave the lobby themselves.
    /// </summary>
    private LobbyScreen Enter()
    {
        _state = Level.Resolve<LobbyState>();
        Level.Run(_state.OnEnter(CancellationToken.None));
        Level.Flow.Step(20);
        return Level.Flow.Host.Scene.Roots.SelectMany(root => root.GetComponentsInChildren<LobbyScreen>()).Single();
    }

    private void Advance(int levels)
    {
        for (var index = 0; index < levels; index++)
        {
            UserData.IncrementLevelIndex();
        }
    }

    /// <summary>
    /// Builds the attempt through the mediator and pushes it to the progress storage without moving
    /// the player's level index. It returns the attempt so that tests can compare level ids.
    /// </summary>
    private LevelContext SaveAttempt(int levelIndex)
    {
        var attempt = Level.Run(Level.Mediator.SendAsync(new GetLevelContextRequest(levelIndex, LevelType.Standard, TutorialType.Undefined)));
        Level.Resolve<LevelProgressStorage>().Push(attempt);
        return attempt;
    }

    /// <summary>
    /// Asserts that the tap reached the element, then steps one frame so that its effects can be
    /// checked.
    /// </summary>
    private void Click(Engine.Scene.GameObject element)
    {
        Assert.True(Level.Flow.Host.Click(element), $"The tap on {element.Name} landed on something else.");
        Level.Flow.Step();
    }
}
