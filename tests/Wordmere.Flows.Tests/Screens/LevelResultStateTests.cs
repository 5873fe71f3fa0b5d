/*
 * Enters the result state with a won attempt and checks the messages, analytics events, sound and
 * screen that follow. Enter runs the state's entry to its end and returns the spawned screen,
 * whose buttons are then tapped through the host. An unfinished PlayGate holds a flow at its
 * interstitial, so a test can look at what has been sent so far before letting the rest go. The
 * rate-us test enters by hand, because there the entry cannot end until the question is answered.
 */
using Systems.AudioService;
using Systems.UISystem;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.AppCore.States;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.RateUs;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Flows.Tests.Screens;

/// <summary>The won level's result: the rate-us prompt on entry and the next-level and lobby flows, one at a time.</summary>
public sealed class LevelResultStateTests : IDisposable
{
    private readonly ScreenFlow _screens = new();
    private LevelResultState? _state;

    private LevelFlow Level => _screens.Level;

    /// <summary>
    /// The state goes first, since it was resolved from the flow that is disposed after it. It is
    /// null if a test failed before entering.
    /// </summary>
    public void Dispose()
    {
        _state?.Dispose();
        _screens.Dispose();
    }

    [Fact]
    public void Next_level_past_the_last_level_plays_a_random_attempt_at_that_index_after_its_start_event_and_the_won_levels_interstitial()
    {
        var catalogue = Level.Resolve<LevelInfoProvider>();
        Level.Flow.Settle(catalogue.Initialize());
        var won = Attempt(catalogue.LevelCount - 1);
        // One step for each level leaves the player's index equal to LevelCount, the first index
        // with no level of its own. With 10 levels, the win is at index 9 and the next attempt at
        // index 10.
        for (var index = 0; index < catalogue.LevelCount; index++)
        {
            Level.Resolve<UserData>().IncrementLevelIndex();
        }

        var screen = Enter(won);
        Assert.True(screen.Confetti!.IsPlaying);
        Assert.Equal(new ShowInterstitialOnWinCommand(won.LevelInfo!.Id, LevelType.Standard), Assert.Single(_screens.Messages.All));

        // Set after the entry, whose own interstitial must not be held, and before the tap it is
        // meant to hold.
        _screens.PlayGate = new TaskCompletionSource();
        Click(screen.NextLevelButton!.GameObject);
        // Checked while the gate is closed, which proves that the start event does not wait for
        // the interstitial.
        var start = Assert.Single(Level.Analytics.Events, e => e.Name == "g_start_level");
        Assert.Equal(new ShowInterstitialOnWinScreenActionCommand(won.LevelInfo.Id, LevelType.Standard), _screens.Messages.All[^1]);
        _screens.PlayGate.SetResult();
        Level.Flow.Step();

        var play = Assert.IsType<PlayGameCommand>(_screens.Messages.All[^1]);
        // The three are the interstitial on entry, the one for the button, and the play command.
        Assert.Equal(3, _screens.Messages.All.Count);
        // The index stays past the end although the level itself comes from the catalogue, and
        // that level differs from the one just won.
        Assert.Equal(catalogue.LevelCount, play.LevelContext.LevelIndex);
        Assert.Equal(TutorialType.Undefined, play.LevelContext.TutorialType);
        Assert.NotEqual(won.LevelInfo.Id, play.LevelContext.LevelInfo!.Id);
        Assert.Equal(play.LevelContext.LevelInfo.Id, start.Parameters["balance_id"]);
        Assert.Equal("win", start.Parameters["placement"]);
    }

    [Fact]
    public void Lobby_sends_the_won_levels_interstitial_then_goes_with_no_start_event_and_a_double_tap_or_next_level_then_lobby_starts_one_flow()
    {
        var won = Attempt(1);
        var screen = Enter(won);
        // Drops the interstitial sent on entry, so the final comparison lists only what the
        // buttons sent.
        _screens.Messages.Clear();
        _screens.PlayGate = new TaskCompletionSource();

        // All three taps land while the first flow is held at the gate, so the later two must be
        // ignored.
        Click(screen.LobbyButton!.GameObject);
        Click(screen.LobbyButton.GameObject);
        Click(screen.NextLevelButton!.GameObject);
        _screens.PlayGate.SetResult();
        Level.Flow.Step();

        Assert.Equal([new ShowInterstitialOnWinScreenActionCommand(won.LevelInfo!.Id, LevelType.Standard), new GoToLobbyCommand()], _screens.Messages.All);
        Assert.DoesNotContain(Level.Analytics.Events, e => e.Name == "g_start_level");
    }

    [Fact]
    public void A_qualifying_win_shows_the_question_and_its_answer_ends_the_entry_without_the_win_interstitial()
    {
        // The listed index 1 matches the attempt entered below.
        GameJson.Populate("""{"is_enabled":true,"level_indexes":[1]}""", Level.Resolve<RateUsSettings>());
        _state = Level.Resolve<LevelResultState>();
        var entering = _state.OnEnter(Attempt(1), CancellationToken.None);
        Level.Flow.RunUntil(() => Dialog() is not null);
        Level.Flow.Step(30);

        Assert.False(entering.IsCompleted);
        Assert.True(Level.Flow.Host.Click(Dialog()!.CancelButton!.GameObject));
        Level.Run(entering);
        // Compared with false itself, because an unanswered question would leave no value.
        Assert.Equal(false, Level.Resolve<UserData>().RateUs.UserLikesTheApp);
        Assert.Empty(_screens.Messages.OfType<ShowInterstitialOnWinCommand>());
    }

    [Fact]
    public void The_screen_plays_the_win_sound_and_the_confetti_the_back_key_minimises_until_the_state_is_left_which_destroys_the_screen()
    {
        // The event is static and outlives the test. The handler is kept in a variable so that the
        // finally block removes this same delegate even when an assertion fails; otherwise sounds
        // of later tests would still reach this list.
        var played = new List<(string Clip, AudioClipType Type)>();
        PlaybackRequested onPlay = (clip, type, _) => played.Add((clip.Name, type));
        AudioClipReference.PlaybackRequested += onPlay;
        try
        {
            var screen = Enter(Attempt(1));
            Assert.Equal([(screen.WinSound!.Id, AudioClipType.Sfx)], played);
            Assert.True(screen.Confetti!.IsPlaying);

            _screens.AssertBackMinimisesUntil(() => Level.Run(_state!.OnExit(CancellationToken.None)));
            Assert.True(screen.GameObject.IsDestroyed);
        }
        finally
        {
            AudioClipReference.PlaybackRequested -= onPlay;
        }
    }

    /// <summary>
    /// Suits only wins that raise no question, as it runs the entry to completion before looking
    /// for the screen. Single also fails the test if two result screens were spawned.
    /// </summary>
    private LevelResultScreen Enter(LevelContext won)
    {
        _state = Level.Resolve<LevelResultState>();
        Level.Run(_state.OnEnter(won, CancellationToken.None));
        Level.Flow.Step(20);
        return Level.Flow.Host.Scene.Roots.SelectMany(root => root.GetComponentsInChildren<LevelResultScreen>()).Single();
    }

    private LevelContext Attempt(int levelIndex) =>
        Level.Run(Level.Mediator.SendAsync(new GetLevelContextRequest(levelIndex, LevelType.Standard, TutorialType.Undefined)));

    private DoYouLikeAppDialog? Dialog() =>
        Level.Flow.Host.Scene.Roots.SelectMany(root => root.GetComponentsInChildren<DoYouLikeAppDialog>()).FirstOrDefault();

    /// <summary>
    /// Fails at the tap itself when something covers the element, then runs a frame so the click's
    /// effects show.
    /// </summary>
    private void Click(Engine.Scene.GameObject element)
    {
        Assert.True(Level.Flow.Host.Click(element), $"The tap on {element.Name} landed on something else.");
        Level.Flow.Step();
    }
}
