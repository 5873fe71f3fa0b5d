/*
 * Checks how attempts are created, offered again, entered and restarted, by sending requests and
 * commands through the mediator and reading the recorded root state requests. Tests that need an
 * attempt mostly ask the mediator for one, while the saved-attempt test builds its own to control
 * language and level id. Work that spans frames is run on game time, and state that lasts only for
 * a moment is noted inside the request event. Settings, storage and counters have to be prepared
 * before the command under test is sent.
 */
using Systems.UISystem;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.OfflinePlaying;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Flows.Tests.Mediator;

/// <summary>Attempts for a level index, the saved attempt that may go on, entering a level, restarting it, the lobby and the tutorial.</summary>
public sealed class LevelStartTests
{
    [Fact]
    public void An_index_in_the_catalogue_gets_its_level_and_one_past_the_end_a_random_level_keeping_the_index()
    {
        using var level = new LevelFlow(host => host.Application.IsInternetReachable = false);
        var catalogue = level.Resolve<LevelInfoProvider>();

        // Start-up's catalogue step, which the random pick needs.
        level.Flow.Settle(catalogue.Initialize());
        // Indexes start at zero, so the count itself is the first index past the end.
        var count = catalogue.LevelCount;

        var first = Send(level, new GetLevelContextRequest(0, LevelType.Standard, TutorialType.CoreGameplay));
        var beyond = Send(level, new GetLevelContextRequest(count, LevelType.Standard, TutorialType.Undefined));

        Assert.Equal(catalogue.GetLevelIdAt(0), first.LevelInfo!.Id);
        Assert.Equal((0, TutorialType.CoreGameplay, 3), (first.LevelIndex, first.TutorialType, first.Lives));
        Assert.Equal(count, beyond.LevelIndex);
        // The random level must come from the catalogue but must not be its first level, while the
        // attempt still carries the index that was asked for.
        Assert.NotEqual(catalogue.GetLevelIdAt(0), beyond.LevelInfo!.Id);
        Assert.True(catalogue.Contains(beyond.LevelInfo.Id));
    }

    /// <summary>
    /// The first row matches in both respects; the second fails on the language alone and the third
    /// on the level id alone, as en_gone is not in the catalogue.
    /// </summary>
    [Theory]
    [InlineData(LocaleCode.En, "en_002", true)]
    [InlineData(LocaleCode.Ru, "en_002", false)]
    [InlineData(LocaleCode.En, "en_gone", false)]
    public void A_saved_attempt_is_offered_only_in_the_selected_language_on_a_listed_level_and_stays_stored_either_way(LocaleCode language, string levelId, bool offered)
    {
        using var level = new LevelFlow(host => host.Application.SystemLanguageCode = "en");
        var storage = level.Resolve<LevelProgressStorage>();
        var saved = new LevelContext(2, LevelType.Standard, 2, new LevelInfo(levelId, "Saved", 3, []), language, TutorialType.Undefined);
        storage.Push(saved);

        var answer = level.Run(level.Mediator.SendAsync(new GetLevelProgressRequest(LevelType.Standard)));

        Assert.Equal(offered, answer.HasValue);
        // Pulled after the answer, which shows that a refused attempt is held back from the caller
        // but not removed from the store.
        Assert.True(storage.TryPull(LevelType.Standard, out var stored));
        Assert.Equal(levelId, stored.LevelInfo!.Id);
    }

    [Fact]
    public void Offline_with_an_allowance_of_three_from_ten_finished_levels_ten_to_twelve_enter_and_thirteen_meets_the_connection_lost_dialog()
    {
        using var level = new LevelFlow(host => host.Application.IsInternetReachable = false);
        GameJson.Populate("""{"maxNumberOfLevelsWithoutInternet":3}""", level.Resolve<ApplicationSettings>());
        var userData = level.Resolve<UserData>();
        for (var i = 0; i < 10; i++)
        {
            userData.IncrementFinishedLevelsCount();
        }

        // Called when ten levels are finished and before any is entered, so the allowance runs
        // from ten: 10, 11 and 12 lie within it and 13 is the first outside.
        level.Resolve<OfflinePlayingService>().Update();
        var attempt = Send(level, new GetLevelContextRequest(1, LevelType.Standard, TutorialType.Undefined));

        var entered = new List<bool>();
        for (var finished = 10; finished <= 13; finished++)
        {
            var before = level.Requests.All.Count;
            level.Run(level.Mediator.SendAsync(new PlayGameCommand(attempt)));
            // A level counts as entered when the command added a root state request. The finished
            // count is raised after each try, whether or not the level was entered, which keeps it
            // in step with the loop variable.
            entered.Add(level.Requests.All.Count > before);
            userData.IncrementFinishedLevelsCount();
        }

        Assert.Equal([true, true, true, false], entered);
        Assert.All(level.Requests.All, request => Assert.Same(attempt, request.LevelContext));
        // One frame passes before the dialog is looked up.
        level.Flow.Step();
        Assert.NotNull(level.Flow.TryFind(ConnectionLostDialog.TemplateKey));
    }

    [Fact]
    public void A_restart_empties_the_store_before_the_new_attempt_and_asks_for_it_under_the_fade_with_input_off()
    {
        using var level = new LevelFlow();
        var storage = level.Resolve<LevelProgressStorage>();
        var old = Send(level, new GetLevelContextRequest(3, LevelType.Standard, TutorialType.Undefined));
        // With one life taken and the attempt stored, the checks can tell a fresh attempt (3
        // lives, empty store) from the old one.
        old.TakeLife();
        storage.Push(old);
        var seen = new List<string>();
        // The state is written down at the moment of the request; after the restart has finished,
        // input is on again and the order could no longer be seen.
        level.Requests.Requested += (state, context) =>
            seen.Add($"stored {storage.TryPull(LevelType.Standard, out _)}, input {level.InputEnabled}, lives {context!.Lives}, restarts {context.Restarts}");

        var restart = level.Mediator.SendAsync(new RestartLevelCommand(old));
        // No frame has run since the send, so the request goes out within the call itself, while
        // the task stays open for the rest of the fade.
        Assert.Equal(["stored False, input False, lives 3, restarts 1"], seen);
        Assert.False(restart.IsCompleted);

        var start = level.Time;
        level.Run(restart);
        // The restart lasts at least a quarter of a second of game time, less a rounding margin;
        // only then is input back on.
        Assert.True(level.Time - start >= 0.25 - 1e-6);
        Assert.True(level.InputEnabled);
        var restarted = level.Requests.All.Single().LevelContext!;
        // The new attempt keeps the level and language of the old one, even though its lives are
        // reset.
        Assert.Equal((old.LevelIndex, old.LevelInfo, old.LocaleCode), (restarted.LevelIndex, restarted.LevelInfo, restarted.LocaleCode));
    }

    [Fact]
    public void The_tutorial_plays_level_zero_from_the_main_placement_whatever_the_placement_and_the_lobby_is_asked_for_at_once()
    {
        using var level = new LevelFlow();

        level.Run(level.Mediator.SendAsync(new StartTutorialCommand(TutorialPlacement.Settings)));
        level.Flow.Step();
        level.Run(level.Mediator.SendAsync(new GoToLobbyCommand()));

        // The runner keeps the placement it was given, whereas the start event below reports
        // "main" for the same run.
        Assert.Equal(TutorialPlacement.Settings, level.Resolve<TutorialSequenceRunner>().Placement);
        var (state, attempt) = level.Requests.All[0];
        Assert.Equal("Gameplay", state);
        Assert.Equal((0, TutorialType.CoreGameplay, LevelType.Standard), (attempt!.LevelIndex, attempt.TutorialType, attempt.LevelType));
        Assert.Equal("Lobby", level.Requests.All[1].State);
        var started = Assert.Single(level.Analytics.Events, e => e.Name == "g_start_level");
        Assert.Equal("main", started.Parameters["placement"]);
        Assert.Equal(attempt.LevelInfo!.Id, started.Parameters["balance_id"]);
    }

    private static LevelContext Send(LevelFlow level, GetLevelContextRequest request) => level.Run(level.Mediator.SendAsync(request));
}
