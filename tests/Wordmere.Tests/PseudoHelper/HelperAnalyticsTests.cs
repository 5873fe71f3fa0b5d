/*
 * Checks which analytics events follow a hint, and with what values. OnHelpRequested starts the
 * tracking of a region, then selections, solved cells and wrong answers are passed to the
 * dispatcher, and the recording service of the HelperBed shows what was sent. Seconds come from
 * game timers that move only when the bed's host is advanced. The dialog answer goes through
 * SendHelperShow and needs no hint before it.
 */
using Engine.Scene;
using Engine.UI;
using Systems.UISystem;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.PseudoHelper;
using Wordmere.Runtime.PseudoHelper.Analytics;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.PseudoHelper;

/// <summary>The helper events after a row hint on cells [3, 4, 5] with target 4, on a 3x3 board.</summary>
[Collection(StaticGameEventsCollection.Name)]
public sealed class HelperAnalyticsTests : IDisposable
{
    /// <summary>
    /// The second level of the bed's catalogue, which matches its default level index 1; events
    /// report the order as index plus one, hence 2.
    /// </summary>
    private const string LevelId = "en_2";

    private readonly HelperBed _bed = new();
    private readonly PseudoHelperAnalyticsDispatcher _dispatcher;

    public HelperAnalyticsTests()
    {
        _dispatcher = _bed.MakeDispatcher();
    }

    public void Dispose()
    {
        // The dispatcher goes first, while the host and the ticks that its timers depend on are
        // still there.
        _dispatcher.Dispose();
        _bed.Dispose();
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void The_first_selection_inside_the_region_reports_whether_it_is_the_target_with_its_seconds_rounded_up(int cellIndex, bool isCorrect)
    {
        _dispatcher.OnHelpRequested(RowHint());
        _bed.Host.Advance(0.2);

        _dispatcher.OnCellSelected(Samples.CellAt(cellIndex), LevelId);
        // The target is selected as well, but the event must describe the first selection: with
        // cell 3 first, is_correct stays false. The 0.2 seconds are reported as 1.
        _dispatcher.OnCellSelected(Samples.CellAt(4), LevelId);

        var sent = _bed.Analytics.Single("g_helper_select");
        Assert.Equal(["level_order", "balance_id", "is_fake", "is_correct", "type", "sec_count_helper"], sent.Keys);
        Assert.Equal<object?>([2, LevelId, false, isCorrect, "horizontal", 1], sent.Parameters.Select(p => p.Value));
        Assert.Equal(com.corvane.modules.analytics_core.AnalyticsType.All, sent.Type);
    }

    [Fact]
    public void A_first_selection_outside_the_region_sends_no_select_yet_the_solved_target_reports_its_region_clicks()
    {
        _dispatcher.OnHelpRequested(RowHint());
        _bed.Host.Advance(1.5);

        // Cell 0 is outside [3, 4, 5] and uses up the first selection, so no select event follows.
        // Cells 5 and 4 are inside and make click_count 2. The time is 1.5 + 1.0 = 2.5 seconds,
        // reported as 3.
        _dispatcher.OnCellSelected(Samples.CellAt(0), LevelId);
        _dispatcher.OnCellSelected(Samples.CellAt(5), LevelId);
        _dispatcher.OnCellSelected(Samples.CellAt(4), LevelId);
        _bed.Host.Advance(1.0);
        _dispatcher.OnCellSolved(Samples.CellAt(4), SolutionSource.Player, LevelId);

        var sent = Assert.Single(_bed.Analytics.Events);
        Assert.Equal("g_helper_correct", sent.Name);
        Assert.Equal(["level_order", "balance_id", "is_fake", "type", "click_count", "sec_count_helper"], sent.Keys);
        Assert.Equal<object?>([2, LevelId, false, "horizontal", 2, 3], sent.Parameters.Select(p => p.Value));
    }

    [Theory]
    [InlineData("booster")]
    [InlineData("other cell first")]
    [InlineData("wrong answer first")]
    [InlineData("tutorial")]
    public void The_target_solved_not_straight_from_the_hint_by_the_player_sends_no_correct(string path)
    {
        _dispatcher.OnHelpRequested(RowHint());
        // Each path has to end the tracking: a booster or the tutorial solves the target, the
        // player solves another cell, or a wrong answer is given.
        switch (path)
        {
            case "booster":
                _dispatcher.OnCellSolved(Samples.CellAt(4), SolutionSource.Booster, LevelId);
                break;
            case "tutorial":
                _dispatcher.OnCellSolved(Samples.CellAt(4), SolutionSource.ForcedByTutorial, LevelId);
                break;
            case "other cell first":
                _dispatcher.OnCellSolved(Samples.CellAt(8), SolutionSource.Player, LevelId);
                break;
            default:
                _dispatcher.OnWrongAnswer();
                break;
        }

        // This same call would send g_helper_correct if the hint were still tracked, so the empty
        // list shows that the step before it ended the tracking.
        _dispatcher.OnCellSolved(Samples.CellAt(4), SolutionSource.Player, LevelId);

        Assert.Empty(_bed.Analytics.Events);
    }

    [Theory]
    [InlineData(HelpType.Center)]
    [InlineData(HelpType.Single)]
    public void Hints_without_a_region_are_not_tracked_and_end_the_tracking_of_an_earlier_one(HelpType helpType)
    {
        _dispatcher.OnHelpRequested(RowHint());
        // The new hint has the same target as the row hint, so a tracker left running from the
        // first would report the selection below.
        _dispatcher.OnHelpRequested(new HelpRequest(4, "B2", "cat", [4], helpType));

        _dispatcher.OnCellSelected(Samples.CellAt(4), LevelId);

        Assert.Empty(_bed.Analytics.Events);
    }

    [Fact]
    public void Time_with_a_dialog_open_is_not_counted()
    {
        _dispatcher.OnHelpRequested(new HelpRequest(2, "C1", "owl", [0, 2, 6, 8], HelpType.Corners));
        var dialog = OpenDialog();
        // If these 10 seconds counted, the total would be 10.2 and the event would report 11
        // instead of 1.
        _bed.Host.Advance(10);
        GameObject.Destroy(dialog.GameObject);
        // One frame runs after Destroy, so that the dialog is gone before the counted 0.2 seconds
        // begin.
        _bed.Host.Step();

        _bed.Host.Advance(0.2);
        _dispatcher.OnCellSelected(Samples.CellAt(2), LevelId);

        var sent = _bed.Analytics.Single("g_helper_select");
        Assert.Equal(("corners", 1), ((string)sent["type"]!, (int)sent["sec_count_helper"]!));
    }

    [Theory]
    [InlineData(DialogResponse.Confirmed, true)]
    [InlineData(DialogResponse.Canceled, false)]
    public void The_answered_dialog_reports_the_action_past_the_catalogue_as_fake(DialogResponse response, bool actionDone)
    {
        // The three levels have indexes 0 to 2, so index 3 is the first one past the catalogue:
        // is_fake becomes true and level_order is 4.
        _bed.SetLevelIndex(HelperBed.LevelCount);

        _dispatcher.SendHelperShow(response, LevelId);

        var sent = _bed.Analytics.Single("g_helper_show");
        Assert.Equal(["level_order", "balance_id", "is_fake", "action_done"], sent.Keys);
        Assert.Equal<object?>([HelperBed.LevelCount + 1, LevelId, true, actionDone], sent.Parameters.Select(p => p.Value));
    }

    [Fact]
    public void An_answer_that_is_neither_confirm_nor_cancel_is_refused_and_nothing_is_sent()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => _dispatcher.SendHelperShow((DialogResponse)7, LevelId));

        Assert.Equal("response", error.ParamName);
        Assert.Equal((DialogResponse)7, error.ActualValue);
        // The answer must be checked before anything is sent, or an event would be recorded ahead
        // of the exception.
        Assert.Empty(_bed.Analytics.Events);
    }

    private static HelpRequest RowHint() => new(4, "B2", "cat", [3, 4, 5], HelpType.Row);

    /// <summary>
    /// Adding the component under a canvas and running one frame is enough to make the dialog count
    /// as open; no show call is made.
    /// </summary>
    private UIDialog OpenDialog()
    {
        var root = _bed.Host.Scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        var dialog = new GameObject("Dialog", root).AddComponent<UIDialog>();
        _bed.Host.Step();
        return dialog;
    }
}
