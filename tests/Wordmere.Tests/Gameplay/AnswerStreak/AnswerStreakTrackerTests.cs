/*
 * Drives the answer streak tracker through StreakBed and checks its counting, timed window, popups
 * and flawless result, then the factory that picks the tracker or its stub. A tracker test calls
 * Initialize with the level's cells, those already solved and the mistakes so far, registers
 * answers, advances the manual clock and reads the popups and the tracker's state. Dialog and
 * settings menu events are static and so shared between tests; the named xUnit collection keeps
 * its test classes from running in parallel with each other.
 */
using Engine.UI;
using Microsoft.Extensions.Logging;
using TestSupport;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Gameplay.AnswerStreak;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.SettingsMenu;
using Wordmere.Runtime.Utilities;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Gameplay.AnswerStreak;

[Collection(DialogEventsCollection.Name)]
public sealed class AnswerStreakTrackerTests
{
    private static readonly string[] FirstTierTitles = ["Good job!", "Nice one!"];

    [Fact]
    public void Three_answers_within_20_s_praise_the_first_tier_then_five_within_30_s_the_second_which_later_streaks_repeat()
    {
        using var bed = new StreakBed();
        bed.Tracker.Initialize(100, 0, 0);

        // Two answers are one short of the first tier, and 15 s is still inside its 20 s window,
        // so no popup may appear before the third.
        bed.Right(2);
        bed.Host.Advance(15);
        Assert.Empty(bed.Popups);
        bed.Right();

        var first = Assert.Single(bed.Popups);
        // The tier lists two titles and either may be shown, so the test accepts both.
        Assert.Contains(bed.TextOf(first, "Title"), FirstTierTitles);
        Assert.Equal("You're on a roll!", bed.TextOf(first, "Subtitle"));
        var icon = first.GameObject.Find("Card/Icon")!.GetComponent<Image>()!;
        Assert.Same(bed.IconPack.GetIcon("streak_1"), icon.Texture);
        Assert.Equal(icon.Texture!.Size, icon.RectTransform.SizeDelta);
        Assert.True(first.Confetti.IsPlaying);
        Assert.Equal(1, bed.Tracker.StreakInfoIndex);

        // The second tier's window waits for the popup, which stays one second and then fades out.
        Assert.Equal(30, bed.Tracker.Timer.RemainingTime);
        bed.Host.Advance(0.9);
        Assert.Equal(1, bed.OpenPopups);
        Assert.Equal(30, bed.Tracker.Timer.RemainingTime);
        bed.Host.Advance(0.5);
        Assert.Equal(0, bed.OpenPopups);
        Assert.True(bed.Tracker.Timer.RemainingTime < 30);

        // The count starts again after a tier is reached: four more answers are one short of the
        // second tier's five, and the next one brings its popup.
        bed.Right(4);
        Assert.Single(bed.Popups);
        bed.Right();
        Assert.Equal(2, bed.Popups.Count);
        Assert.Equal("Great!", bed.TextOf(bed.Popups[1], "Title"));
        Assert.Equal("Keep the streak going!", bed.TextOf(bed.Popups[1], "Subtitle"));

        bed.UntilPopupsGone();
        bed.Right(5);
        Assert.Equal(3, bed.Popups.Count);
        Assert.Equal("Great!", bed.TextOf(bed.Popups[2], "Title"));
        // The index goes on counting past the two configured tiers, while the last tier's goal and
        // texts are used again.
        Assert.Equal(3, bed.Tracker.StreakInfoIndex);
    }

    [Fact]
    public void A_wrong_answer_drops_to_the_first_tier_and_the_next_right_answer_starts_a_window_with_a_streak_of_one()
    {
        using var bed = new StreakBed();
        bed.Tracker.Initialize(100, 0, 0);

        bed.Right(2);
        bed.Tracker.RegisterWrongAnswer();
        Assert.False(bed.Tracker.Timer.IsRunning);
        // If the two answers before the mistake still counted, this one would make three and bring
        // up a popup.
        bed.Right();

        Assert.Equal(0, bed.Tracker.StreakInfoIndex);
        Assert.Equal(1, bed.Tracker.Streak);
        Assert.True(bed.Tracker.Timer.IsRunning);
        Assert.Empty(bed.Popups);
    }

    [Fact]
    public void A_window_that_runs_out_drops_to_the_first_tier_at_the_next_right_answer()
    {
        using var bed = new StreakBed();
        bed.Tracker.Initialize(100, 0, 0);
        bed.Right(3);
        bed.UntilPopupsGone();
        Assert.Equal(1, bed.Tracker.StreakInfoIndex);

        // Four of the five answers are in when the 30 s window runs out. Had that streak survived,
        // the first answer after the pause would complete the second tier; instead it takes three
        // answers, and the popup carries the first tier's subtitle.
        bed.Right(4);
        bed.Host.Advance(31);
        Assert.False(bed.Tracker.Timer.IsRunning);
        bed.Right(3);

        Assert.Equal(2, bed.Popups.Count);
        Assert.Equal("You're on a roll!", bed.TextOf(bed.Popups[1], "Subtitle"));
        Assert.Equal(1, bed.Tracker.StreakInfoIndex);
    }

    [Fact]
    public void Two_answers_more_than_20_s_apart_are_no_streak()
    {
        using var bed = new StreakBed();
        bed.Tracker.Initialize(100, 0, 0);

        bed.Right(2);
        // 20.5 s is past the first tier's 20 s, so the third answer becomes number one of a new
        // streak.
        bed.Host.Advance(20.5);
        bed.Right();

        Assert.Empty(bed.Popups);
        Assert.Equal(1, bed.Tracker.Streak);
    }

    [Fact]
    public void An_open_dialog_holds_the_window_still_until_it_closes()
    {
        using var bed = new StreakBed();
        bed.Tracker.Initialize(100, 0, 0);
        bed.Right();
        var left = bed.Tracker.Timer.RemainingTime;

        var dialog = bed.UI.SpawnDialog<ConnectionLostDialog>();
        bed.Host.Step();
        bed.Host.Advance(10);
        // The value was read before the dialog opened, so neither the frame in which it opens nor
        // the ten seconds after may cost the window any time.
        Assert.Equal(left, bed.Tracker.Timer.RemainingTime, 3);

        dialog.FadeOutAndDestroy();
        bed.Host.Advance(5);
        // Of the 5 s after closing, up to half a second may be lost while the dialog fades out and
        // still holds the window.
        Assert.InRange(bed.Tracker.Timer.RemainingTime, left - 5.1, left - 4.5);
    }

    [Fact]
    public void The_open_settings_menu_holds_the_window_still_until_it_closes()
    {
        using var bed = new StreakBed();
        bed.Tracker.Initialize(100, 0, 0);
        bed.Right();
        var left = bed.Tracker.Timer.RemainingTime;

        // No dialog is spawned here, so the menu's own events have to hold and release the window.
        SettingsMenuService.RaiseSettingsMenuOpened();
        bed.Host.Advance(10);
        Assert.Equal(left, bed.Tracker.Timer.RemainingTime, 3);

        SettingsMenuService.RaiseSettingsMenuClosed();
        bed.Host.Advance(5);
        Assert.InRange(bed.Tracker.Timer.RemainingTime, left - 5.1, left - 4.5);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    public void The_last_cell_shows_the_streak_popup_only_when_the_attempt_is_not_flawless_and_the_flawless_popup_only_when_it_is(int mistakes, bool streakPopup, bool flawless)
    {
        using var bed = new StreakBed();
        // Two of the five cells are already solved, so three answers fill the level and reach the
        // three-cell tier at the same moment. Without mistakes the tier popup gives way to the
        // flawless one; with one mistake the tier popup shows and the flawless query answers
        // false.
        bed.Tracker.Initialize(5, 2, mistakes);

        bed.Right(3);
        Assert.Equal(streakPopup ? 1 : 0, bed.Popups.Count);
        bed.UntilPopupsGone();

        var shown = bed.Tracker.TryShowFlawlessVictoryStreak();
        if (flawless)
        {
            // The task stays open while the popup is up, so a caller can await it before moving
            // on.
            Assert.False(shown.IsCompleted);
            bed.Host.Step();
            var popup = bed.Popups[^1];
            Assert.Equal("Flawless!", bed.TextOf(popup, "Title"));
            Assert.Equal("Level solved without a single mistake", bed.TextOf(popup, "Subtitle"));
            Assert.Same(bed.IconPack.GetIcon("flawless_victory"), popup.GameObject.Find("Card/Icon")!.GetComponent<Image>()!.Texture);
            bed.Host.RunUntil(() => shown.IsCompleted, 5);
            // The task may complete only once the popup is gone, so its object must already be
            // destroyed here.
            Assert.True(popup.GameObject.IsDestroyed);
        }

        Assert.Equal(flawless, Answer(shown));
    }

    [Fact]
    public void A_resumed_attempt_with_mistakes_and_a_muted_tracker_answer_false_at_once_and_show_nothing()
    {
        using var bed = new StreakBed();
        bed.Tracker.Initialize(9, 2, 1);
        var resumed = bed.Tracker.TryShowFlawlessVictoryStreak();
        Assert.False(Answer(resumed));

        bed.Tracker.Initialize(100, 0, 0);
        bed.Tracker.Mute();
        bed.Right(3);
        var muted = bed.Tracker.TryShowFlawlessVictoryStreak();
        bed.Host.Step(3);

        Assert.False(Answer(muted));
        // Muting hides the popups but not the counting: three answers still move the index to the
        // second tier.
        Assert.Equal(1, bed.Tracker.StreakInfoIndex);
        Assert.Empty(bed.Popups);
    }

    [Fact]
    public void Dispose_leaves_the_dialog_and_settings_menu_events_and_stops_the_window()
    {
        using var bed = new StreakBed();
        bed.Tracker.Initialize(100, 0, 0);
        bed.Right();

        // The bed disposes the tracker again when the test ends, so a second call has to be
        // harmless.
        bed.Tracker.Dispose();
        // This dialog stays open to the end of the test, so a tracker that still listened to
        // dialogs would leave its window blocked.
        bed.UI.SpawnDialog<ConnectionLostDialog>();
        SettingsMenuService.RaiseSettingsMenuOpened();
        bed.Host.Step();
        SettingsMenuService.RaiseSettingsMenuClosed();

        Assert.False(bed.Tracker.Timer.IsRunning);
        Assert.False(bed.Tracker.Timer.IsBlocked);
    }

    /// <summary>
    /// Each row pairs settings with a piece of the warning they must cause. The last one has its
    /// fault in the second tier, so checking just the first tier is not enough.
    /// </summary>
    public static TheoryData<string, string> BadTiers => new()
    {
        { """{"enabled": true, "streaks": []}""", "no tier" },
        { """{"enabled": true, "streaks": [{"solved_cells": 3, "time": 20, "title_keys": []}]}""", "no \"title_keys\"" },
        { """{"enabled": true, "streaks": [{"solved_cells": 3, "time": 20, "title_keys": ["a"]}, {"solved_cells": 5, "time": -1, "title_keys": ["b"]}]}""", "negative \"time\" -1" },
    };

    [Theory]
    [MemberData(nameof(BadTiers))]
    public void Tiers_that_cannot_be_counted_give_the_stub_with_a_warning_naming_the_fault(string json, string fault)
    {
        // The bed builds a tracker from these same settings, so the tracker's constructor has to
        // accept them; refusing them is the factory's task.
        using var bed = new StreakBed(json);
        var (factory, logger, made) = Factory(bed);

        Assert.IsType<AnswerStreakTrackerStub>(factory.Create());
        var line = Assert.Single(logger.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(fault, line.Message);
        // The factory must reject the settings before it asks the container for a tracker.
        Assert.Equal(0, made());
    }

    [Theory]
    [InlineData(false, typeof(AnswerStreakTrackerStub))]
    [InlineData(true, typeof(AnswerStreakTracker))]
    public void The_feature_switch_chooses_the_stub_or_a_new_tracker(bool enabled, Type expected)
    {
        // bool.ToString gives "True" or "False", and JSON accepts these words in lower case only.
        using var bed = new StreakBed(StreakBed.TwoTiers.Replace("\"enabled\": true", $"\"enabled\": {enabled.ToString().ToLowerInvariant()}"));
        var (factory, logger, _) = Factory(bed);

        var tracker = factory.Create();

        Assert.IsType(expected, tracker);
        // A feature that is switched off is no fault, so the stub comes without a warning.
        Assert.Empty(logger.Lines);
        tracker.Dispose();
    }

    [Fact]
    public void The_stub_counts_nothing_and_answers_false_at_once()
    {
        var stub = new AnswerStreakTrackerStub();
        stub.Initialize(3, 0, 0);
        stub.RegisterRightAnswer();
        Assert.False(Answer(stub.TryShowFlawlessVictoryStreak()));
    }

    /// <summary>The answer of a query that must already have completed.</summary>
    private static bool Answer(Task<bool> task)
    {
        // Reading Result of an unfinished task would block the very thread that steps the host,
        // and the test would hang instead of failing.
        Assert.True(task.IsCompleted);
        return task.Result;
    }

    /// <summary>A factory over the settings, whose container hands out the bed's tracker.</summary>
    private static (AnswerStreakTrackerFactory Factory, RecordingLogger<AnswerStreakTrackerFactory> Logger, Func<int> Made) Factory(StreakBed bed)
    {
        var logger = new RecordingLogger<AnswerStreakTrackerFactory>();
        var made = 0;
        var factory = new AnswerStreakTrackerFactory(
            () =>
            {
                made++;
                return bed.Tracker;
            },
            bed.Settings,
            logger);
        // The lambda reads the captured counter when it is called, so it sees trackers made after
        // this method returned; returning the number itself would always give 0.
        return (factory, logger, () => made);
    }
}
