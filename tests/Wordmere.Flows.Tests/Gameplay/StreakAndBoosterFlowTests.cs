/*
 * Plays one nine-cell level through taps on the booster button, cells and keys, and checks what
 * the streak, the flawless win and the booster lead to. Each test makes a LevelPlay, opens an
 * attempt with some cells already solved, and reads the outcome from recorded messages, analytics
 * events and popups. PopupLog listens to the dialogs' static events and writes popups into the
 * same timeline as the messages, so their order can be compared. It has to be made before the
 * answers that raise a popup.
 */
using Autofac;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Systems.UISystem;
using TestSupport;
using TestSupport.Gameplay;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Gameplay.AnswerStreak;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>The level screen's answer streak and reveal-cell booster, played through the HUD, the board and the keyboard.</summary>
public sealed class StreakAndBoosterFlowTests
{
    // "Animals": nine cells, none solved from the start.
    private const int AnimalsLevel = 1;
    /// <summary>
    /// Leaves cells 6, 7 and 8 open, just enough for one streak of three that also ends the level.
    /// </summary>
    private static readonly int[] FirstSix = [0, 1, 2, 3, 4, 5];

    [Fact]
    public void A_booster_that_reveals_the_last_cell_solves_it_by_booster_then_wins_then_reports_the_booster()
    {
        using var play = new LevelPlay();
        play.Flow.Resolve<UserData>().GrantBooster(BoosterType.RevealCell, 2);
        // Only cell 8 is open, so the booster's single reveal is also the winning move.
        var screen = play.Open(play.Attempt(AnimalsLevel, solved: [0, 1, 2, 3, 4, 5, 6, 7]));
        var raised = new List<string>();
        screen.Manager.CellSolved += (cell, source) => raised.Add($"{nameof(screen.Manager.CellSolved)} {cell.Index} {source}");
        screen.Manager.LevelSolved += () => raised.Add(nameof(screen.Manager.LevelSolved));
        screen.Manager.BoosterApplied += () => raised.Add(nameof(screen.Manager.BoosterApplied));
        string? attemptAtWin = null;
        // Serialized inside the handler, to catch the attempt as it stands at the win and not
        // after the later BoosterApplied.
        screen.Manager.LevelSolved += () => attemptAtWin = GameJson.Serialize(play.Context, indented: false);

        TapBooster(play);
        play.Flow.RunUntil(() => play.Messages.OfType<CompleteLevelCommand>().Any());

        Assert.Equal(["CellSolved 8 Booster", "LevelSolved", "BoosterApplied"], raised);
        // The use is already counted in the attempt when LevelSolved is raised, although
        // BoosterApplied comes after it.
        Assert.True(JToken.DeepEquals(JObject.Parse("""{"RevealCell":1}"""), JObject.Parse(attemptAtWin!)["used_boosters"]));
        // Two were granted and one was spent, so the button shows 1.
        Assert.Equal("1", screen.Hud.RevealCellBoosterButton.CountText!.Value);
        Assert.Single(play.Analytics.Events, e => e.Name == "booster_used");
    }

    [Fact]
    public void Taps_while_the_video_of_a_reveal_is_on_screen_are_ignored_and_the_next_tap_after_it_works_again()
    {
        // A held video stays open until FinishVideo is called, which gives the test time to tap
        // during it.
        var ads = new FakeAdsFacade { HoldVideos = true };
        using var play = new LevelPlay(overrides: builder => builder.RegisterInstance(ads).As<IAdsServiceFacade>());
        var userData = play.Flow.Resolve<UserData>();
        // Nothing is added to the stock, so a tap has to go through a video, as the check of
        // VideoOpen below confirms.
        userData.GrantBooster(BoosterType.RevealCell, 0);
        var screen = play.Open(play.Attempt(AnimalsLevel));

        TapBooster(play);
        Assert.True(ads.VideoOpen);
        TapBooster(play);
        TapBooster(play);
        ads.FinishVideo(rewarded: true);
        play.Flow.Step(2);

        Assert.Single(ads.Shown);
        // Three taps, one video, one reveal: 9 open cells become 8. The reward is used at once and
        // leaves the stock at 0.
        Assert.Equal(8, screen.Board.GetUnsolvedCellsCount());
        Assert.Single(play.Analytics.Events, e => e.Name == "booster_used");
        userData.TryGetBoosterCount(BoosterType.RevealCell, out var stock);
        Assert.Equal(0, stock);

        TapBooster(play);
        Assert.True(ads.VideoOpen);
        // A video without a reward must free the button as well, or the next tap would be ignored.
        ads.FinishVideo(rewarded: false);
        play.Flow.Step(2);
        TapBooster(play);
        // One video for the first three taps, one for the unrewarded try and one for the last tap
        // make three.
        Assert.Equal(3, ads.Shown.Count);
    }

    [Fact]
    public void Cells_revealed_by_the_booster_count_for_the_streak()
    {
        using var play = new LevelPlay();
        play.Flow.Resolve<UserData>().GrantBooster(BoosterType.RevealCell, 5);
        using var popups = new PopupLog(play);
        play.Open(play.Attempt(AnimalsLevel));

        // Three reveals reach the first tier, and the stock of 5 covers them, so no video comes in
        // between.
        for (var i = 0; i < 3; i++)
        {
            TapBooster(play);
            play.Flow.Step(2);
        }

        Assert.Equal(["streak_subtitle_1"], popups.Subtitles(play));
    }

    [Fact]
    public void A_flawless_finish_shows_only_the_flawless_popup_and_completes_the_level_once_it_has_gone()
    {
        using var play = new LevelPlay();
        using var popups = new PopupLog(play);
        play.Open(play.Attempt(AnimalsLevel, solved: FirstSix));

        AnswerTheLastThree(play);

        // The last three answers would also make a streak of three; the flawless popup takes the
        // place of the streak's.
        Assert.Equal(["flawless_victory_subtitle"], popups.Subtitles(play));
        // From the win on: the start-up's own events may come before it.
        Assert.Equal(["g_finish_level", "popup spawned", "popup closed", nameof(CompleteLevelCommand)], play.Messages.Timeline.SkipWhile(entry => entry != "g_finish_level"));
    }

    [Fact]
    public void After_a_wrong_answer_the_last_cell_of_a_streak_shows_the_streak_popup_and_no_flawless_one()
    {
        using var play = new LevelPlay();
        using var popups = new PopupLog(play);
        play.Open(play.Attempt(AnimalsLevel, solved: FirstSix));

        play.Select(6);
        play.TapKeys("ZZZ");
        play.TapReturn();
        // Gives the game a second to deal with the wrong answer before the keys are used again.
        play.Flow.Host.Advance(1);

        // The cell stays selected after the mistake.
        play.TapKeys(play.Cell(6).CorrectAnswer);
        play.TapReturn();
        play.Flow.Step();
        Answer(play, 7);
        Answer(play, 8);
        play.Flow.RunUntil(() => play.Messages.OfType<CompleteLevelCommand>().Any());
        // The completion may come while a popup is still up. Waiting for it to go lets the check
        // below also catch a second completion sent at its end.
        play.Flow.RunUntil(() => popups.Open == 0);

        Assert.Equal(["streak_subtitle_1"], popups.Subtitles(play));
        Assert.Single(play.Messages.OfType<CompleteLevelCommand>());
    }

    /// <summary>
    /// Each entry breaks one thing: no tiers at all, a tier with no title keys, and a tier with a
    /// negative time.
    /// </summary>
    public static TheoryData<string> BadTiers => new()
    {
        """{"enabled": true, "streaks": []}""",
        """{"enabled": true, "streaks": [{"solved_cells": 3, "time": 20, "title_keys": []}]}""",
        """{"enabled": true, "streaks": [{"solved_cells": 3, "time": -5, "title_keys": ["streak_title_good"]}]}""",
    };

    [Theory]
    [MemberData(nameof(BadTiers))]
    public void Tiers_that_cannot_be_counted_leave_the_level_without_streak_popups_and_it_still_completes(string tiers)
    {
        var settings = new AnswerStreakSettings();
        GameJson.Populate(tiers, settings);
        var logger = new RecordingLogger<AnswerStreakTrackerFactory>();
        using var play = new LevelPlay(overrides: builder =>
        {
            // Registered over the game's own bindings, so the tracker factory works with the
            // broken tiers and its warnings land in this logger.
            builder.RegisterInstance(settings);
            builder.RegisterInstance(logger).As<ILogger<AnswerStreakTrackerFactory>>();
        });
        using var popups = new PopupLog(play);
        play.Open(play.Attempt(AnimalsLevel, solved: FirstSix));

        AnswerTheLastThree(play);

        Assert.Empty(popups.Subtitles(play));
        Assert.Contains(logger.Lines, line => line.Level == LogLevel.Warning);
        // Bad settings may cost a warning from the factory, but no error in the level's own log.
        Assert.DoesNotContain(play.Logger.Lines, line => line.Level >= LogLevel.Error);
    }

    private static void TapBooster(LevelPlay play)
    {
        play.Tap(play.Screen.Hud.RevealCellBoosterButton.Button!.GameObject);
        play.Flow.Step();
    }

    /// <summary>Three right answers within the first tier's time, the last on the last cell, then the level's end.</summary>
    private static void AnswerTheLastThree(LevelPlay play)
    {
        Answer(play, 6);
        Answer(play, 7);
        Answer(play, 8);
        play.Flow.RunUntil(() => play.Messages.OfType<CompleteLevelCommand>().Any());
    }

    private static void Answer(LevelPlay play, int index)
    {
        var cell = play.Cell(index);
        play.Select(index);
        play.TapKeys(cell.CorrectAnswer);
        play.TapReturn();
        play.Flow.Step();
        // Stops at the cell that went wrong; without this a missed key would show up only later,
        // as a wait for the end of the level that times out.
        Assert.True(cell.IsSolved);
    }

    /// <summary>The streak popups that came up, noted on the level's timeline as they come and go.</summary>
    private sealed class PopupLog : IDisposable
    {
        private readonly LevelPlay _play;
        private readonly List<AnswerStreakDialog> _popups = [];
        private readonly List<string> _subtitles = [];

        public PopupLog(LevelPlay play)
        {
            _play = play;
            // The events are static and outlive the level, so Dispose has to remove both handlers,
            // or this log would go on noting the popups of later tests.
            UIDialog.DialogSpawned += OnSpawned;
            UIDialog.DialogClosed += OnClosed;
        }

        /// <summary>
        /// Closed popups stay in the list, so the ones still up are told by whether their object is
        /// destroyed.
        /// </summary>
        public int Open => _popups.Count(popup => !popup.GameObject.IsDestroyed);

        /// <summary>Which texts they showed, by the subtitle's key.</summary>
        public IEnumerable<string> Subtitles(LevelPlay play)
        {
            var database = play.Flow.Resolve<Engine.Localization.ILocalizationService>().StringDatabase;
            string[] keys = ["streak_subtitle_1", "streak_subtitle_2", "streak_subtitle_3", "flawless_victory_subtitle"];
            // Goes back from the shown text to its key in the language selected now, so the
            // language must not change in between. Single throws if a text fits none of the keys
            // or more than one.
            return _subtitles.Select(shown => keys.Single(key => database.GetLocalizedString(key) == shown)).ToList();
        }

        public void Dispose()
        {
            UIDialog.DialogSpawned -= OnSpawned;
            UIDialog.DialogClosed -= OnClosed;
        }

        private void OnSpawned(UIDialog dialog)
        {
            if (dialog is AnswerStreakDialog popup)
            {
                _popups.Add(popup);
                // Read once, at the spawn, because the popup's object is gone by the time the
                // tests ask for the subtitles.
                _subtitles.Add(popup.GameObject.Find("Card/Subtitle")!.GetComponent<Engine.UI.Text>()!.Value);
                _play.Messages.Timeline.Add("popup spawned");
            }
        }

        private void OnClosed(UIDialog dialog)
        {
            if (dialog is AnswerStreakDialog)
            {
                _play.Messages.Timeline.Add("popup closed");
            }
        }
    }
}
