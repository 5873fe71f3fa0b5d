/*
 * Checks the board by driving real cells through BoardBed, which sets up the level, its saved
 * progress and the clicks. Each test builds its own bed, so selection, notes mode and solved cells
 * do not carry over between tests. Clicks leave two records, Raised for the board's events and
 * UiSounds for the sounds, and tests compare them as whole lists, so an extra or misplaced entry
 * fails just as a missing one does. Level state is read back through bed.Info, while actions go
 * through bed.Board.
 */
using Engine.UI;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic.States;
using Wordmere.Runtime.PseudoHelper;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

namespace Wordmere.Tests.Gameplay;

/// <summary>The board with real cells on the headless host: building, clicks, notes mode, hints and the reveal order.</summary>
public sealed class BoardTests
{
    [Fact]
    public void Build_lays_out_the_level_row_by_row_with_its_saved_solutions_and_notes()
    {
        // Four columns by three rows give indices 0 to 11, counted as row * 4 + column, so index 5
        // is column 1 of row 1, titled B2. Cell 5 is solved by the saved progress and cell 9 by
        // default; both count, which leaves 12 - 2 = 10 unsolved.
        using var bed = new BoardBed(4, 3, resume: context =>
        {
            context.AddSolvedCellIndex(5);
            context.StoreCellNote(2, "starts with W");
        }, solvedByDefault: [9], notes: true);

        Assert.Equal((4, 3), bed.Info.Size);
        Assert.Equal(12, bed.Board.Cells.Count);
        Assert.Equal(4, bed.Board.GridLayout.ConstraintCount);
        Assert.All(Enumerable.Range(0, 12), index => Assert.Equal(index, bed[index].Index));
        Assert.Equal("B2", bed.Info.GetCellTitle(5));
        Assert.Equal("WORD7", bed.Info.GetCellSolution(7));
        Assert.Equal([5, 9], Enumerable.Range(0, 12).Where(bed.Info.IsCellSolved));
        Assert.IsType<SolvedCellState>(bed[9].CurrentState);
        Assert.Equal("starts with W", bed[2].Note);
        Assert.Equal(10, bed.Info.GetUnsolvedCellsCount());
        Assert.False(bed.Info.IsSolved());

        // Cells lie left to right, then top to bottom.
        Assert.True(bed[1].Rect.WorldRect.X > bed[0].Rect.WorldRect.X);
        // World Y grows upwards, so cell 4, the first of the second row, has a smaller Y than cell
        // 0 and the same X.
        Assert.True(bed[4].Rect.WorldRect.Y < bed[0].Rect.WorldRect.Y);
        Assert.Equal(bed[0].Rect.WorldRect.X, bed[4].Rect.WorldRect.X, 3);
    }

    [Fact]
    public void Without_the_notes_feature_saved_notes_stay_off_the_cells()
    {
        using var bed = new BoardBed(2, 2, resume: context => context.StoreCellNote(1, "later"));

        Assert.Equal("", bed[1].Note);
    }

    [Fact]
    public void A_click_selects_with_the_select_sound_and_a_second_click_clears_with_the_deselect_sound()
    {
        using var bed = new BoardBed(3, 3);

        bed.Click(4);
        Assert.Equal(["clicked 4", "selected 4"], bed.Raised);
        Assert.Equal([BoardTemplate.SelectSoundId], bed.UiSounds);
        Assert.True(bed.Board.TryGetSelectedCell(out var selected));
        Assert.Same(bed[4], selected);
        Assert.True(bed.Info.IsCellSelected(4));
        Assert.True(bed.Info.IsAnyCellSelected());
        Assert.IsType<InputAnswerCellState>(bed[4].CurrentState);

        bed.Host.Advance(0.6);
        bed.Click(4);
        Assert.Equal(["clicked 4", "selected 4", "clicked 4", "cleared"], bed.Raised);
        Assert.Equal([BoardTemplate.SelectSoundId, BoardTemplate.DeselectSoundId], bed.UiSounds);
        Assert.False(bed.Board.TryGetSelectedCell(out _));
        Assert.False(bed.Info.IsAnyCellSelected());
        Assert.IsType<IdleCellState>(bed[4].CurrentState);
    }

    [Fact]
    public void A_click_on_another_cell_moves_the_selection_and_sends_the_old_cell_back_to_idle()
    {
        using var bed = new BoardBed(3, 3);
        bed.Click(4);
        bed.Host.Advance(0.6);

        bed.Click(5);

        // Moving the selection raises no "cleared" and plays no deselect sound; a listener learns
        // that cell 4 was left from "selected 5" alone.
        Assert.Equal(["clicked 4", "selected 4", "clicked 5", "selected 5"], bed.Raised);
        Assert.IsType<IdleCellState>(bed[4].CurrentState);
        Assert.IsType<InputAnswerCellState>(bed[5].CurrentState);
        Assert.True(bed.Info.IsCellSelected(5));
        Assert.False(bed.Info.IsCellSelected(4));
        Assert.Equal([BoardTemplate.SelectSoundId, BoardTemplate.SelectSoundId], bed.UiSounds);
    }

    [Fact]
    public void A_click_on_a_solved_cell_only_reports_the_click()
    {
        using var bed = new BoardBed(3, 3, solvedByDefault: [2]);
        bed.Click(4);
        bed.Host.Advance(0.6);
        // Drops the events of the first click, so the list below holds just what the click on the
        // solved cell raised.
        bed.Raised.Clear();

        bed.Click(2);

        Assert.Equal(["clicked 2"], bed.Raised);
        Assert.True(bed.Info.IsCellSelected(4));
        Assert.Equal([BoardTemplate.SelectSoundId], bed.UiSounds);
        Assert.IsType<SolvedCellState>(bed[2].CurrentState);
    }

    [Fact]
    public void Notes_mode_switches_the_selected_cell_between_answer_and_notes_input()
    {
        using var bed = new BoardBed(3, 3, notes: true);

        Assert.False(bed.Board.GetNotesModeEnabled());
        Assert.True(bed.Board.TryActivateNotesMode());
        // The result tells whether the mode changed, so a repeated activation returns false.
        Assert.False(bed.Board.TryActivateNotesMode());

        // Cells ask the board: with notes mode on a click opens the note.
        bed.Click(1);
        Assert.IsType<InputNotesCellState>(bed[1].CurrentState);

        // The toggle reaches the cell that is already selected and switches its input within the
        // call, without another click or frame.
        bed.Board.ToggleNotesMode();
        Assert.False(bed.Board.NotesModeEnabled);
        Assert.IsType<InputAnswerCellState>(bed[1].CurrentState);

        bed.Board.ToggleNotesMode();
        Assert.True(bed.Board.NotesModeEnabled);
        Assert.IsType<InputNotesCellState>(bed[1].CurrentState);

        bed.Board.TryDeactivateNotesMode();
        // The repeat finds the mode already off and must leave it off, unlike a toggle, which
        // would flip it back.
        bed.Board.TryDeactivateNotesMode();
        Assert.False(bed.Board.NotesModeEnabled);
        Assert.IsType<InputAnswerCellState>(bed[1].CurrentState);
    }

    [Fact]
    public void A_help_request_highlights_its_region_in_order_and_scrolls_to_its_median_cell()
    {
        using var bed = new BoardBed(5, 5);
        var order = new List<int>();
        // The region is the last column of a 5 by 5 board, 4 + 5 * row. The third of its five
        // entries, 14, is the median to centre on, not the requested cell 24.
        var request = new HelpRequest(24, "E5", "WORD24", [4, 9, 14, 19, 24], HelpType.Column);

        bed.Board.HandleHelpRequest(request);
        Assert.True(bed.Board.IsScrolling);
        bed.Host.Advance(0.6);

        Assert.Equal([4, 9, 14, 19, 24], Enumerable.Range(0, 25).Where(index => bed[index].IsHighlighted));
        bed.AssertCentred(14);

        bed.Board.UnhighlightAll();
        Assert.DoesNotContain(bed.Board.Cells, cell => cell.IsHighlighted);
    }

    [Fact]
    public void The_reveal_order_takes_the_lowest_positive_priority_first_ties_by_index_then_priority_zero_at_random()
    {
        // Unsolved cells 2, 5, 7 and 9 with priorities 3, 0, 1 and 1; every other cell starts solved.
        var priorities = new[] { 1, 1, 3, 1, 1, 0, 1, 1, 1, 1 };
        // Priority 1 goes first and its tie falls to the lower index, giving 7 then 9; cell 2
        // follows with 3, and cell 5 comes last because 0 ranks behind the positive values. As one
        // cell alone has priority 0, its random draw has a single outcome and the expected order
        // is fixed.
        using var bed = new BoardBed(5, 2, priorities: priorities, solvedByDefault: [0, 1, 3, 4, 6, 8]);

        var revealed = new List<int>();
        while (!bed.Info.IsSolved())
        {
            // Asking for the next index solves nothing, so SolveNextCell must then pick the same
            // cell.
            var index = bed.Info.GetUnsolvedCellIndex();
            revealed.Add(bed.Board.SolveNextCell().Index);
            Assert.Equal(index, revealed[^1]);
        }

        Assert.Equal([7, 9, 2, 5], revealed);
        var error = Assert.Throws<InvalidOperationException>(() => bed.Info.GetUnsolvedCellIndex());
        Assert.Equal("No unsolved cells left.", error.Message);
        Assert.Equal("No unsolved cells left.", Assert.Throws<InvalidOperationException>(() => bed.Board.SolveNextCell()).Message);
    }

    [Fact]
    public void Among_cells_without_priority_the_pick_is_uniform_and_comes_from_the_injected_source()
    {
        // Cell 1 has priority -1 and must be drawn as often as the cells with 0; cell 2 is solved
        // and so out of the draw.
        using var bed = new BoardBed(2, 2, priorities: [0, -1, 0, 0], solvedByDefault: [2]);
        var counts = new int[4];
        bed.Board.Random = new Random(7);
        for (var i = 0; i < 3000; i++)
        {
            counts[bed.Info.GetUnsolvedCellIndex()]++;
        }

        Assert.Equal(0, counts[2]);
        // 3000 draws over three cells average 1000 each with a standard deviation near 26, so 150
        // either way leaves ample room for a uniform pick yet catches a skewed one. The fixed seed
        // makes the counts repeatable.
        Assert.All(new[] { counts[0], counts[1], counts[3] }, count => Assert.InRange(count, 850, 1150));

        bed.Board.Random = new Random(11);
        // ToList makes the 20 draws now. Left lazy, the query would run during the comparison and
        // draw from the Random assigned on the next line.
        var first = Enumerable.Range(0, 20).Select(_ => bed.Info.GetUnsolvedCellIndex()).ToList();
        bed.Board.Random = new Random(11);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => bed.Info.GetUnsolvedCellIndex()));
    }

    [Fact]
    public void Revealing_deselects_the_selected_cell_solves_the_next_one_and_raises_no_selection()
    {
        // Cell 7 has priority 1 against 5 elsewhere, so it is revealed next even though cell 4 is
        // the selected one.
        using var bed = new BoardBed(3, 3, priorities: [5, 5, 5, 5, 5, 5, 5, 1, 5]);
        bed.Click(4);
        bed.Raised.Clear();

        var cell = bed.Board.SolveNextCell();

        Assert.Equal(7, cell.Index);
        // The revealed cell does not become the selection: "cleared" for cell 4 is the whole
        // record, with no "selected 7".
        Assert.Equal(["cleared"], bed.Raised);
        Assert.IsType<IdleCellState>(bed[4].CurrentState);
        Assert.IsType<SolvedCellState>(cell.CurrentState);
        Assert.True(bed.Info.IsCellSolved(7));
        Assert.False(bed.Info.IsAnyCellSelected());
        Assert.True(bed.Board.IsScrolling);
    }

    [Fact]
    public void A_board_without_cells_is_solved_and_its_queries_refuse_any_index()
    {
        // With no cells none is unsolved, so the board counts as solved, and even index 0 is out
        // of range.
        using var bed = new BoardBed(0, 0);

        Assert.True(bed.Info.IsSolved());
        Assert.Equal(0, bed.Info.GetUnsolvedCellsCount());
        Assert.Throws<ArgumentOutOfRangeException>(() => bed.Info.IsCellSolved(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => bed.Board.GetCellAt(0));
    }

    /// <summary>
    /// The bottom offset is the keyboard height, with a negative height treated as 0.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(420f, 420f)]
    public void The_visible_window_ends_at_the_keyboard_top(float height, float bottomOffset)
    {
        using var bed = new BoardBed(3, 3);
        var viewport = bed.Scroll.ViewRect;
        // The starting 99 differs from the expected offsets, so the handler has to write the
        // value; the left offset of 12 must survive that write.
        viewport.OffsetMin = new System.Numerics.Vector2(12f, 99f);

        // The rectangle's Y of -100 does not enter the result: a height of 420 gives 420, not 320.
        bed.Board.OnKeyboardRectChanged(new Rect(0f, -100f, 1080f, height));

        Assert.Equal(new System.Numerics.Vector2(12f, bottomOffset), viewport.OffsetMin);
    }
}
