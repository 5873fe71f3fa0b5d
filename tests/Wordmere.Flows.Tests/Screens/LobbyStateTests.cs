using Systems.UISystem;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.AppCore.States;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Shop.Mediator.Commands;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Screens;

/// <summary>The lobby: which attempt it offers, what its screen shows, and what its buttons send.</summary>
public sealed class LobbyStateTests : IDisposable
{
    private readonly ScreenFlow _screens = new();
    private LobbyState? _state;

    private LevelFlow Level => _screens.Level;

    private UserData UserData => Level.Resolve<UserData>();

    public void Dispose()
    {
        _state?.Dispose();
        _screens.Dispose();
    }

    [Fact]
    public void A_fresh_attempt_shows_new_game_alone_with_the_level_number_and_new_game_sends_the_start_event_then_plays()
    {
        Advance(4);
        var screen = Enter();

        Assert.True(screen.NewGameButton!.GameObject.ActiveSelf);
        Assert.False(screen.ContinueButton!.GameObject.ActiveSelf);
        Assert.False(screen.RestartButton!.GameObject.ActiveSelf);
        Assert.Equal("Play level 5", screen.NewGameButton.Text!.Value);
        Assert.False(screen.NoAdsButton!.GameObject.ActiveSelf);
        Assert.False(screen.ShopButton!.GameObject.ActiveSelf);

        Click(screen.NewGameButton.GameObject);
        var play = Assert.Single(_screens.Messages.OfType<PlayGameCommand>());
        Assert.Equal(4, play.LevelContext.LevelIndex);
        Assert.Equal(["g_start_level"], Level.Analytics.Events.Select(e => e.Name));
        Assert.Equal(play.LevelContext.LevelInfo!.Id, Level.Analytics.Events[0].Parameters["balance_id"]);
    }

    [Fact]
    public void An_index_past_the_catalogue_shows_the_random_caption_without_a_number()
    {
        var catalogue = Level.Resolve<LevelInfoProvider>();
        Level.Flow.Settle(catalogue.Initialize());
        Advance(catalogue.LevelCount);
        var screen = Enter();

        Assert.Equal("Play", screen.NewGameButton!.Text!.Value);
        Assert.Equal("Continue", screen.ContinueButton!.Text!.Value);
    }

    [Fact]
    public void A_saved_attempt_shows_continue_and_restart_and_continue_plays_it_once_however_often_it_is_tapped()
    {
        var saved = SaveAttempt(2);
        var screen = Enter();

        Assert.False(screen.NewGameButton!.GameObject.ActiveSelf);
        Assert.True(screen.ContinueButton!.GameObject.ActiveSelf);
        Assert.True(screen.RestartButton!.GameObject.ActiveSelf);
        Assert.Equal("Continue level 3", screen.ContinueButton.Text!.Value);

        _screens.PlayGate = new TaskCompletionSource();
        Click(screen.ContinueButton.GameObject);
        Click(screen.ContinueButton.GameObject);
        Click(screen.RestartButton.GameObject);
        var play = Assert.Single(_screens.Messages.All);
        Assert.Equal(saved.LevelInfo!.Id, Assert.IsType<PlayGameCommand>(play).LevelContext.LevelInfo!.Id);
        Assert.Empty(Level.Analytics.Events);

        // Once the flow ends without leaving the lobby, the buttons work again.
        _screens.PlayGate.SetResult();
        _screens.PlayGate = null;
        Level.Flow.Step();
        Click(screen.ContinueButton.GameObject);
        Assert.Equal(2, _screens.Messages.OfType<PlayGameCommand>().Count());
    }

    [Theory]
    [InlineData(DialogResponse.Canceled, new[] { nameof(ShowRestartDialogRequest) }, 0)]
    [InlineData(DialogResponse.Confirmed, new[] { nameof(ShowRestartDialogRequest), nameof(RestartLevelCommand) }, 1)]
    public void Restart_asks_first_and_restarts_with_its_start_event_only_when_confirmed(DialogResponse answer, string[] sent, int events)
    {
        SaveAttempt(1);
        _screens.DialogAnswer = answer;
        var screen = Enter();

        Click(screen.RestartButton!.GameObject);

        Assert.Equal(sent, _screens.Messages.All.Select(m => m.GetType().Name));
        Assert.Equal(events, Level.Analytics.Events.Count(e => e.Name == "g_start_level"));
    }

    [Fact]
    public void Settings_sends_its_command_and_remove_ads_offline_turns_the_button_off_and_sends_nothing()
    {
        var screen = Enter();
        Click(screen.SettingsButton!.GameObject);
        Assert.IsType<ShowSettingsCommand>(Assert.Single(_screens.Messages.All));

        Level.Flow.Host.Application.IsInternetReachable = false;
        screen.NoAdsButton!.GameObject.SetActive(true);
        Level.Flow.Step();
        Click(screen.NoAdsButton.GameObject);
        Assert.False(screen.NoAdsButton.Interactable);
        Assert.Single(_screens.Messages.All);

        screen.HandlePurchaseComplete("booster pack");
        Assert.True(screen.NoAdsButton.GameObject.ActiveSelf);
        screen.HandlePurchaseComplete(LobbyScreen.NoAdsProductId);
        Assert.False(screen.NoAdsButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_shop_button_sends_the_lobby_placement_with_the_offered_level()
    {
        var screen = Enter();
        screen.ShopButton!.GameObject.SetActive(true);
        Level.Flow.Step();
        Click(screen.ShopButton.GameObject);
        var shop = Assert.IsType<ShowShopCommand>(Assert.Single(_screens.Messages.All));
        Assert.Equal(Wordmere.Runtime.Analytics.Enums.ShopButtonPlacement.Lobby, shop.Placement);
    }

    [Fact]
    public void Leaving_destroys_the_screen()
    {
        var screen = Enter();
        Level.Run(_state!.OnExit(CancellationToken.None));
        Assert.True(screen.GameObject.IsDestroyed);
    }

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

    private LevelContext SaveAttempt(int levelIndex)
    {
        var attempt = Level.Run(Level.Mediator.SendAsync(new GetLevelContextRequest(levelIndex, LevelType.Standard, TutorialType.Undefined)));
        Level.Resolve<LevelProgressStorage>().Push(attempt);
        return attempt;
    }

    private void Click(Engine.Scene.GameObject element)
    {
        Assert.True(Level.Flow.Host.Click(element), $"The tap on {element.Name} landed on something else.");
        Level.Flow.Step();
    }
}
