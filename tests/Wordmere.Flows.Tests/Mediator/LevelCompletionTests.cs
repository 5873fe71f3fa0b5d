/*
 * Sends the win and fail commands for hand-built attempts and checks what follows in the saved
 * progress, the root state requests, the input switch, the analytics and the try-again dialog. The
 * win tests run the command to its end on game time. The loss tests share a path: a flow is built
 * with a fake ads service and a handler that only records restarts, an attempt without lives is
 * failed, and the dialog that appears is tapped. Both replacements must be passed in when the flow
 * is built, since they go into its container.
 */
using Autofac;
using Newtonsoft.Json.Linq;
using Systems.Mediator;
using TestSupport.Gameplay;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Mediator;

/// <summary>A won level: what the saved progress becomes and the still second before the result; a lost one: the try-again dialog.</summary>
public sealed class LevelCompletionTests
{
    /// <summary>
    /// Stands for the catalogue's level count, which is known only at run time, while attribute
    /// arguments must be constants.
    /// </summary>
    public const int AtCount = -1;

    /// <summary>
    /// The rows are: the saved level itself (5 to 6), a replay of an earlier level (stays 7), a
    /// level further on (5 to 6, not to 10), and the first index past the catalogue (stays 5).
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6)]
    [InlineData(7, 3, 7)]
    [InlineData(5, 9, 6)]
    [InlineData(5, AtCount, 5)]
    public void A_win_raises_the_saved_index_by_one_only_from_a_level_in_the_catalogue_not_below_it_and_always_counts_and_saves(int saved, int completed, int savedAfter)
    {
        using var level = new LevelFlow();
        var userData = level.Resolve<UserData>();
        // Raises only the level index, so the finished count still starts at zero and must be 1
        // after the win.
        Advance(userData, saved);
        var index = completed == AtCount ? level.Resolve<LevelInfoProvider>().LevelCount : completed;

        level.Run(level.Mediator.SendAsync(new CompleteLevelCommand(Attempt(index, TutorialType.Undefined))));

        Assert.Equal((savedAfter, 1), (userData.LevelIndex, userData.FinishedLevelsCount));
        // The file is parsed as well as the object in memory, so a win that was counted but not
        // saved fails here.
        var file = JObject.Parse(File.ReadAllText(level.Flow.DataFile(UserData.FileName)));
        Assert.Equal(savedAfter, (int)file["level_index"]!);
        Assert.Equal(1, (int)file["finished_levels_count"]!);
    }

    [Fact]
    public void The_result_is_asked_for_after_a_second_of_game_time_with_input_off_and_input_comes_back_right_after()
    {
        using var level = new LevelFlow();
        var attempt = Attempt(0, TutorialType.Undefined);
        double? askedAt = null;
        bool? inputWhenAsked = null;
        // Time and input state are taken inside the event, because input is already on again by
        // the time the command has finished.
        level.Requests.Requested += (_, _) => (askedAt, inputWhenAsked) = (level.Time, level.InputEnabled);
        var start = level.Time;

        // The task is kept, not run to its end, so that the clock can be stopped at 0.9 s, inside
        // the still second.
        var completing = level.Mediator.SendAsync(new CompleteLevelCommand(attempt));
        level.Flow.Host.Advance(0.9);
        Assert.False(level.InputEnabled);
        Assert.Empty(level.Requests.All);
        level.Run(completing);

        Assert.Equal(("LevelResult", attempt), level.Requests.All.Single());
        // Game time is a sum of frame steps, so the lower bound allows a tiny rounding error and
        // the upper one leaves room for the frame that crosses the second.
        Assert.InRange(askedAt!.Value - start, 1.0 - 1e-6, 1.1);
        Assert.False(inputWhenAsked);
        Assert.True(level.InputEnabled);
    }

    [Fact]
    public void Two_wins_of_the_tutorial_level_mark_it_complete_once_and_the_second_does_not_advance()
    {
        using var level = new LevelFlow();
        var userData = level.Resolve<UserData>();

        level.Run(level.Mediator.SendAsync(new CompleteLevelCommand(Attempt(0, TutorialType.CoreGameplay))));
        level.Run(level.Mediator.SendAsync(new CompleteLevelCommand(Attempt(0, TutorialType.CoreGameplay))));

        Assert.Equal(["core_gameplay"], userData.CompletedTutorials);
        // The first win moves the index from 0 to 1. The second completes level 0, now below the
        // saved index, so only the finished count goes up, to 2.
        Assert.Equal((1, 2), (userData.LevelIndex, userData.FinishedLevelsCount));
    }

    [Fact]
    public void A_video_that_earns_nothing_keeps_the_try_again_dialog_and_the_lives_and_sends_no_event()
    {
        var ads = new FakeAdsFacade { EarnsReward = false };
        using var level = LossFlow(ads, out var restarts);
        var attempt = Lose(level, out var dialog);

        level.Flow.Click(GetMoreLives);
        // Leaves thirty frames in which a wrongly granted life, a closing dialog or a restart
        // would show.
        level.Flow.Step(30);

        Assert.Single(ads.Shown);
        Assert.False(dialog.GameObject.IsDestroyed);
        Assert.Equal(0, attempt.Lives);
        Assert.DoesNotContain(level.Analytics.Events, e => e.Name == "g_second_chance_action");
        Assert.Empty(restarts);
    }

    [Fact]
    public void Restart_sends_the_three_events_in_order_then_closes_the_dialog_then_restarts_the_same_attempt()
    {
        using var level = LossFlow(new FakeAdsFacade(), out var restarts);
        var attempt = Lose(level, out var dialog);
        // Failing the attempt may already have sent events, so only those after this count belong
        // to the tap.
        var from = level.Analytics.Events.Count;

        level.Flow.Click(Restart);
        level.Flow.RunUntil(() => restarts.Count > 0);

        var events = level.Analytics.Events.Skip(from).ToList();
        Assert.Equal(["g_second_chance_action", "g_finish_level", "g_start_level"], events.Select(e => e.Name));
        Assert.Equal(("restart", "fail", "restart"), (events[0].Parameters["action"], events[1].Parameters["result"], events[2].Parameters["placement"]));
        // The flag is noted when the restart command is handled, so true means that the dialog was
        // destroyed before the restart and not merely by the end of the test.
        Assert.Equal((attempt, true), restarts.Single());
    }

    [Fact]
    public void A_second_tap_during_a_pending_video_asks_for_no_second_one_nor_restarts_and_the_reward_grants_one_life()
    {
        // The video stays pending until FinishVideo is called, which leaves a gap for the extra
        // taps.
        var ads = new FakeAdsFacade { HoldVideos = true };
        using var level = LossFlow(ads, out var restarts);
        var attempt = Lose(level, out var dialog);

        level.Flow.Click(GetMoreLives);
        level.Flow.Step();
        level.Flow.Click(GetMoreLives);
        level.Flow.Click(Restart);
        level.Flow.Step(5);
        Assert.Single(ads.Shown);

        ads.FinishVideo(rewarded: true);
        level.Flow.RunUntil(() => dialog.GameObject.IsDestroyed);
        level.Flow.Step();

        Assert.Equal((1, 1), (attempt.Lives, attempt.LivesGranted));
        Assert.Equal("second_chance", Assert.Single(level.Analytics.Events, e => e.Name == "g_second_chance_action").Parameters["action"]);
        // Checked after the dialog has closed, so the restart tap made during the video was
        // dropped and not put off until later.
        Assert.Empty(restarts);
    }

    private const string GetMoreLives = "Get More Lives Button";

    private const string Restart = "Restart Button";

    /// <summary>A level flow whose restarts are only recorded, each with whether the try-again dialog was gone by then.</summary>
    private static LevelFlow LossFlow(FakeAdsFacade ads, out List<(LevelContext Attempt, bool DialogGone)> restarts)
    {
        // A lambda cannot capture an out parameter, so the local is captured instead; both names
        // refer to the same list.
        var recorded = new List<(LevelContext, bool)>();
        restarts = recorded;
        return new LevelFlow(overrides: builder =>
        {
            builder.RegisterInstance(ads).As<IAdsServiceFacade>();
            builder.Register(c => new RestartRecorder(recorded, c.Resolve<Engine.Scene.Scene>())).As<IRequestHandler<RestartLevelCommand>>();
        });
    }

    /// <summary>Fails an attempt without lives and waits for its dialog, which comes a second later.</summary>
    private static LevelContext Lose(LevelFlow level, out TryAgainDialog dialog)
    {
        var attempt = new LevelContext(2, LevelType.Standard, 0, new LevelInfo("en_002", "Lost", 3, []), LocaleCode.En, TutorialType.Undefined);
        var start = level.Time;
        level.Run(level.Mediator.SendAsync(new FailLevelCommand(attempt)));
        // The fail command itself lasts the second of game time; the dialog is looked for only
        // after it has finished.
        Assert.True(level.Time - start >= 1.0 - 1e-6);
        level.Flow.RunUntil(() => level.Flow.TryFind(TryAgainDialog.TemplateKey) is not null);
        dialog = level.Flow.Find(TryAgainDialog.TemplateKey).GetComponent<TryAgainDialog>()!;
        // Gives the dialog a moment of game time before the caller taps its buttons.
        level.Flow.Host.Advance(0.3);
        return attempt;
    }

    private sealed class RestartRecorder(List<(LevelContext, bool)> restarts, Engine.Scene.Scene scene) : IRequestHandler<RestartLevelCommand>
    {
        public Task HandleAsync(RestartLevelCommand request, CancellationToken cancellationToken)
        {
            // Inactive objects are included, so a dialog that is only hidden still counts as
            // present. With no dialog left in the scene the check below is true as well.
            var dialogs = scene.Roots.SelectMany(root => root.GetComponentsInChildren<TryAgainDialog>(includeInactive: true));
            restarts.Add((request.LevelContext, dialogs.All(d => d.GameObject.IsDestroyed)));
            return Task.CompletedTask;
        }

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Steps the index up one at a time to the target; it never lowers it, and does nothing if the
    /// index is already there or beyond.
    /// </summary>
    private static void Advance(UserData userData, int levelIndex)
    {
        while (userData.LevelIndex < levelIndex)
        {
            userData.IncrementLevelIndex();
        }
    }

    /// <summary>
    /// Builds a winnable attempt with three lives; the id is padded to three digits, so index 5
    /// gives en_005.
    /// </summary>
    private static LevelContext Attempt(int index, TutorialType tutorialType) =>
        new(index, LevelType.Standard, 3, new LevelInfo($"en_{index:000}", "Won", 3, []), LocaleCode.En, tutorialType);
}
