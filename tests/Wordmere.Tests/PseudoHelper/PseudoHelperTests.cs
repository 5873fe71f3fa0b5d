/*
 * Runs the prompter through its series of waits and checks when it asks, when it hints and what
 * holds or restarts the countdown. Each test makes its own PromptBed, activates the prompter and
 * moves game time in steps of a tenth of a second. Waits usually stop a little before or after a
 * limit, such as 29.8 s and 30.2 s around 30 s, so a test does not hang on the exact frame. The
 * settings menu and dialog events are static, which is why the class belongs to a collection that
 * runs alone.
 */
using Microsoft.Extensions.Logging;
using Systems.UISystem;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.SettingsMenu;

namespace Wordmere.Tests.PseudoHelper;

/// <summary>The hint prompter's series on a manual clock, over a real 3x3 board whose next cell to reveal is 0.</summary>
[Collection(StaticGameEventsCollection.Name)]
public sealed class PseudoHelperTests
{
    [Fact]
    public void An_idle_player_is_asked_after_30_s_and_60_s_more_then_hinted_unasked_after_90_s_more_until_a_solve_starts_again()
    {
        using var bed = new PromptBed();
        bed.Prompter.Activate();

        bed.Wait(29.8);
        Assert.Empty(bed.Dialogs);
        bed.Wait(0.4);
        var first = Assert.Single(bed.Dialogs);
        Assert.Equal("9 cells are still unsolved. Would you like a hint?", first.ContentText);

        bed.Answer(confirm: false);
        Assert.Null(bed.OpenDialog);
        // Answer has already let 1 s pass, so this reaches 59.5 s of the 60 s interval and the
        // next second crosses it. The 88.5 s wait further down works the same way against 90 s.
        bed.Wait(58.5);
        Assert.Single(bed.Dialogs);
        bed.Wait(1);
        Assert.Equal(2, bed.Dialogs.Count);

        bed.Answer(confirm: false);
        bed.Wait(88.5);
        Assert.Empty(bed.Hints);
        bed.Wait(1);
        var hint = Assert.Single(bed.Hints);
        Assert.Equal(2, bed.Dialogs.Count);
        Assert.Equal(0, hint.TargetCellIndex);
        Assert.Contains(0, hint.CellIndexes);
        // The highlighted cells must be exactly those of the hint, so a missing cell and an extra
        // one both fail.
        Assert.Equal(hint.CellIndexes.Order(), Enumerable.Range(0, 9).Where(index => bed.Board[index].IsHighlighted));
        Assert.True(bed.Hud.HelpPlaque.IsShown);
        Assert.Contains("WORD0", bed.Hud.HelpPlaque.Text, StringComparison.Ordinal);

        // A forced hint ends the series: the counts of two dialogs and one hint must not grow
        // until a cell is solved.
        bed.Wait(300);
        Assert.Equal((2, 1), (bed.Dialogs.Count, bed.Hints.Count));

        // One solve takes the count from 9 to 8 and starts again at the first interval, 30 s, not
        // at the last one.
        bed.SolveByPlayer(5);
        bed.Wait(29.8);
        Assert.Equal(2, bed.Dialogs.Count);
        bed.Wait(0.4);
        Assert.Equal(3, bed.Dialogs.Count);
        Assert.Equal("8 cells are still unsolved. Would you like a hint?", bed.OpenDialog!.ContentText);
    }

    [Fact]
    public void Accepting_the_first_offer_hints_and_ends_the_series()
    {
        using var bed = new PromptBed();
        bed.Prompter.Activate();
        bed.Wait(30.2);

        bed.Answer(confirm: true);

        Assert.Single(bed.Hints);
        // 400 s is longer than the rest of the series, 60 s and 90 s, so a wait left running would
        // show up here.
        bed.Wait(400);
        Assert.Equal((1, 1), (bed.Dialogs.Count, bed.Hints.Count));
    }

    [Fact]
    public void With_no_popup_intervals_the_first_wait_ends_in_a_hint_without_a_dialog()
    {
        using var bed = new PromptBed("""{"enabled":true,"helper_mode":1,"popup_intervals":[],"force_help_after_seconds":20}""");
        bed.Prompter.Activate();

        bed.Wait(20.2);

        Assert.Empty(bed.Dialogs);
        var hint = Assert.Single(bed.Hints);
        // With helper mode 1 the hint lights the target cell alone.
        Assert.Equal([0], hint.CellIndexes);
    }

    [Fact]
    public void A_cell_selected_when_the_countdown_starts_holds_it_until_the_selection_is_cleared()
    {
        using var bed = new PromptBed();
        bed.Board.Click(4);
        bed.Host.Step();
        Assert.True(bed.Board.Board.TryGetSelectedCell(out _));

        bed.Prompter.Activate();
        bed.Wait(100);
        Assert.Empty(bed.Dialogs);
        // All 30 s are left after 100 s, so the countdown was held from its start and not stopped
        // partway.
        Assert.Equal(30, bed.Prompter.Timer.RemainingTime, 3);

        bed.Board.Board.ClearSelection();
        bed.Wait(30.2);
        Assert.Single(bed.Dialogs);
    }

    [Fact]
    public void A_wrong_answer_starts_the_series_again_held_while_its_cell_stays_selected()
    {
        using var bed = new PromptBed();
        bed.Prompter.Activate();
        bed.Wait(20);
        bed.Board.Click(4);
        bed.Host.Step();

        bed.Prompter.OnWrongAnswer();
        bed.Wait(50);
        // 20 s had run before the wrong answer. A full 30 s shows that the series was reset and
        // that the selected cell still holds it.
        Assert.Equal(30, bed.Prompter.Timer.RemainingTime, 3);

        bed.Board.Board.ClearSelection();
        bed.Wait(30.2);
        Assert.Single(bed.Dialogs);
    }

    [Fact]
    public void Each_open_dialog_and_the_open_settings_menu_hold_the_countdown_until_each_has_closed()
    {
        using var bed = new PromptBed();
        bed.Prompter.Activate();
        // Two dialogs are open at once, so closing the first must leave the countdown held; a
        // simple on/off flag would release it too early.
        var one = bed.UI.SpawnDialog<Runtime.PseudoHelper.Dialogs.NeedHelpDialog>();
        var two = bed.UI.SpawnDialog<Runtime.PseudoHelper.Dialogs.NeedHelpDialog>();
        bed.Wait(5);

        one.FadeOutAndDestroy();
        bed.Wait(5);
        Assert.Equal(30, bed.Prompter.Timer.RemainingTime, 3);
        two.FadeOutAndDestroy();
        bed.Wait(5);
        // The countdown resumes once the second dialog has faded out, so less than the whole 5 s
        // is counted. The range allows for the fade without fixing its length.
        Assert.InRange(bed.Prompter.Timer.RemainingTime, 25, 29.5);

        var before = bed.Prompter.Timer.RemainingTime;
        // Raises the static event directly, so no settings menu needs to be built for the prompter
        // to react.
        SettingsMenuService.RaiseSettingsMenuOpened();
        bed.Wait(10);
        Assert.Equal(before, bed.Prompter.Timer.RemainingTime, 3);
        SettingsMenuService.RaiseSettingsMenuClosed();
        bed.Wait(10);
        Assert.Equal(before - 10, bed.Prompter.Timer.RemainingTime, 1);
    }

    [Fact]
    public void A_muted_prompter_keeps_counting_but_never_asks_or_hints()
    {
        using var bed = new PromptBed("""{"enabled":true,"helper_mode":0,"popup_intervals":[10],"force_help_after_seconds":10}""");
        bed.Prompter.Activate();
        bed.Prompter.Mute();

        bed.Wait(100);
        // A solve restarts the series for a prompter that is not muted; here it must not lift the
        // mute.
        bed.SolveByPlayer(3);
        bed.Wait(100);

        Assert.Empty(bed.Dialogs);
        Assert.Empty(bed.Hints);
    }

    [Fact]
    public void A_dialog_closed_unanswered_ends_quietly_and_the_next_solve_starts_again()
    {
        using var bed = new PromptBed();
        bed.Prompter.Activate();
        bed.Wait(30.2);

        // Destroys the dialog without pressing a button. That is neither a yes nor a no: no event
        // is sent, no warning is logged and the next interval does not start by itself.
        Engine.Scene.GameObject.Destroy(bed.OpenDialog!.GameObject);
        bed.Wait(200);

        Assert.Equal((1, 0), (bed.Dialogs.Count, bed.Hints.Count));
        Assert.DoesNotContain(bed.Log.Lines, line => line.Level >= LogLevel.Warning);
        Assert.DoesNotContain(bed.Helper.Analytics.Names, name => name == "g_helper_show");
        bed.SolveByPlayer(1);
        bed.Wait(30.2);
        Assert.Equal(2, bed.Dialogs.Count);
    }

    [Fact]
    public void The_answer_is_reported_before_the_hint_and_a_hint_after_the_last_wait_is_reported_by_no_dialog_event()
    {
        using var bed = new PromptBed();
        bed.Prompter.Activate();
        bed.Wait(30.2);
        bed.Answer(confirm: false);
        bed.Wait(60.2);
        bed.Answer(confirm: true);

        Assert.Equal(["g_helper_show", "g_helper_show"], bed.Helper.Analytics.Names);
        // The events keep the order of the answers: the declined dialog gives false, the accepted
        // one true.
        Assert.Equal([false, true], bed.Helper.Analytics.Events.Select(e => (bool)e["action_done"]!));
        Assert.Single(bed.Hints);
    }

    /// <summary>
    /// In both rows the first wait is a valid 30 s and the bad value comes after it, yet the first
    /// dialog must not appear either.
    /// </summary>
    [Theory]
    [InlineData("""{"enabled":true,"helper_mode":0,"popup_intervals":[30,0],"force_help_after_seconds":90}""", 0)]
    [InlineData("""{"enabled":true,"helper_mode":0,"popup_intervals":[30],"force_help_after_seconds":-5}""", -5)]
    public void A_wait_of_zero_or_less_switches_the_prompter_off_for_the_level_with_a_warning(string settings, int value)
    {
        using var bed = new PromptBed(settings);

        bed.Prompter.Activate();
        bed.Wait(200);
        bed.SolveByPlayer(2);
        bed.Prompter.OnWrongAnswer();
        bed.Prompter.Run();
        bed.Wait(200);

        Assert.True(bed.Prompter.IsSwitchedOff);
        Assert.Empty(bed.Dialogs);
        Assert.Empty(bed.Hints);
        // Solve, wrong answer and Run all follow Activate, and together they must leave a single
        // warning.
        var warning = Assert.Single(bed.Log.Lines, line => line.Level == LogLevel.Warning);
        Assert.Contains($"{value} s", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_life_granted_after_the_series_ran_out_is_harmless_and_one_granted_mid_countdown_keeps_its_time()
    {
        using var bed = new PromptBed("""{"enabled":true,"helper_mode":0,"popup_intervals":[],"force_help_after_seconds":40}""");
        bed.Prompter.Activate();
        bed.Wait(10);

        bed.Prompter.Run();
        // 10 of the 40 s have gone, so Run must leave about 30 s and not start the wait afresh.
        Assert.Equal(30, bed.Prompter.Timer.RemainingTime, 1);

        bed.Wait(31);
        Assert.Single(bed.Hints);
        // The series has ended with its hint, so this Run must neither start the timer nor bring a
        // second hint.
        bed.Prompter.Run();
        bed.Wait(100);
        Assert.Single(bed.Hints);
        Assert.False(bed.Prompter.Timer.IsStarted);
    }
}
