/*
 * Checks the index arithmetic that a board view derives from its width and height. Each test
 * builds the small Grid and holds it as IBoardInfo, through which the derived members are reached.
 * Cells count from 0, left to right and then down, so an index is row * width + column.
 */
using Wordmere.Runtime.Gameplay;

namespace Wordmere.Tests.Gameplay;

/// <summary>The grid geometry that every board view gets from its size alone.</summary>
public sealed class BoardGeometryTests
{
    /// <summary>
    /// With both sides odd the centre is the middle index, (3 * 3 - 1) / 2 = 4. Otherwise the out
    /// value is -1.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true, 4)]
    [InlineData(5, 5, true, 12)]
    [InlineData(4, 3, false, -1)]
    [InlineData(3, 4, false, -1)]
    [InlineData(1, 1, true, 0)]
    public void Only_a_grid_odd_on_both_sides_has_a_centre(int width, int height, bool found, int center)
    {
        IBoardInfo board = new Grid(width, height);

        Assert.Equal(found, board.TryGetCenterIndex(out var centerIndex));
        Assert.Equal(center, centerIndex);
        // The && keeps IsCenter from being called with -1, because it throws for an index outside
        // the board.
        Assert.Equal(found, found && board.IsCenter(center));
    }

    /// <summary>
    /// For 4x3 the corners are 0, 4 - 1 = 3, 2 * 4 = 8 and 11. A 1x1 board still gives four
    /// entries, all the same cell.
    /// </summary>
    [Theory]
    [InlineData(3, 3, new[] { 0, 2, 6, 8 }, true)]
    [InlineData(4, 3, new[] { 0, 3, 8, 11 }, false)]
    [InlineData(1, 1, new[] { 0, 0, 0, 0 }, true)]
    public void Corners_run_top_left_top_right_bottom_left_bottom_right(int width, int height, int[] corners, bool square)
    {
        IBoardInfo board = new Grid(width, height);

        Assert.Equal(corners, board.GetCornerIndexes());
        Assert.Equal(square, board.IsSquare);
        Assert.Equal((width, height), (board.Width, board.Height));
    }

    [Fact]
    public void Cells_are_numbered_row_by_row_from_the_top()
    {
        IBoardInfo board = new Grid(3, 3);

        // Coordinates are (column, row): 5 % 3 = 2 and 5 / 3 = 1.
        Assert.Equal((2, 1), board.GetCellCoordinates(5));
        Assert.Equal([3, 4, 5], board.GetRowByCellIndex(5));
        Assert.Equal([2, 5, 8], board.GetColumnByCellIndex(5));
        Assert.Equal([0, 1, 2], board.GetRowIndexes(0));
        Assert.Equal([1, 4, 7], board.GetColumnIndexes(1));

        // Unequal sides expose a swap of width and height, which a 3x3 board would hide.
        IBoardInfo wide = new Grid(4, 3);
        Assert.Equal((3, 2), wide.GetCellCoordinates(11));
        Assert.Equal([8, 9, 10, 11], wide.GetRowByCellIndex(9));
        Assert.Equal([1, 5, 9], wide.GetColumnByCellIndex(9));
    }

    /// <summary>
    /// Cells come in order from the first end to the second. A slanted line takes the nearest row
    /// in each column: from (0, 0) to (3, 1) the rows are 0, 1/3, 2/3 and 1, so the cells are 0, 1,
    /// 6 and 7.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, 2, 2, new[] { 0, 4, 8 })]
    [InlineData(3, 2, 0, 0, 0, new[] { 2, 1, 0 })]
    [InlineData(4, 0, 0, 3, 1, new[] { 0, 1, 6, 7 })]
    [InlineData(4, 3, 1, 0, 0, new[] { 7, 6, 1, 0 })]
    [InlineData(3, 1, 2, 1, 0, new[] { 7, 4, 1 })]
    [InlineData(3, 1, 1, 1, 1, new[] { 4 })]
    public void A_line_holds_the_cells_between_its_ends_both_included(int width, int fromColumn, int fromRow, int toColumn, int toRow, int[] expected)
    {
        IBoardInfo board = new Grid(width, 3);

        Assert.Equal(expected, board.GetLineIndexes((fromColumn, fromRow), (toColumn, toRow)));
    }

    /// <summary>
    /// A 4x3 board has cells 0 to 11, rows 0 to 2 and columns 0 to 3. A bad line end is reported as
    /// a cell index, not as a row or column: (0, 3) would be cell 12.
    /// </summary>
    public static TheoryData<string, Action<IBoardInfo>> OutsideTheBoard => new()
    {
        { "cellIndex", board => board.ValidateCellIndex(12) },
        { "cellIndex", board => board.ValidateCellIndex(-1) },
        { "cellIndex", board => board.GetCellCoordinates(12) },
        { "cellIndex", board => board.IsCenter(12) },
        { "cellIndex", board => board.GetRowByCellIndex(-1) },
        { "cellIndex", board => board.GetColumnByCellIndex(12) },
        { "cellIndex", board => board.GetLineIndexes((0, 0), (0, 3)) },
        { "cellIndex", board => board.GetLineIndexes((0, 3), (0, 0)) },
        { "cellIndex", board => board.GetLineIndexes((-1, 0), (1, 1)) },
        { "rowIndex", board => board.GetRowIndexes(3) },
        { "rowIndex", board => board.GetRowIndexes(-1) },
        { "columnIndex", board => board.GetColumnIndexes(4) },
    };

    [Theory]
    [MemberData(nameof(OutsideTheBoard))]
    public void A_place_outside_a_4x3_board_is_refused_naming_what_was_out(string parameter, Action<IBoardInfo> call)
    {
        // The action drops the result, so the check has to run in the call itself; an iterator
        // that validated only when enumerated would throw nothing here.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => call(new Grid(4, 3)));

        Assert.Equal(parameter, error.ParamName);
    }

    [Fact]
    public void Any_cell_selected_asks_each_cell_in_turn()
    {
        IBoardInfo none = new Grid(3, 3);
        IBoardInfo last = new Grid(3, 3, selected: 8);
        // Index 9 is one past the last cell, so a search over cells 0 to 8 must not find it.
        IBoardInfo beyond = new Grid(3, 3, selected: 9);

        Assert.False(none.IsAnyCellSelected());
        Assert.True(last.IsAnyCellSelected());
        Assert.False(beyond.IsAnyCellSelected());
    }

    // Only the size and the selection: everything else of the view is what the geometry must not need.
    private sealed class Grid(int width, int height, int selected = -1) : IBoardInfo
    {
        public (int X, int Y) Size => (width, height);

        public bool IsCellSelected(int cellIndex) => cellIndex == selected;

        public bool IsCellSolved(int cellIndex) => throw new NotSupportedException();

        public int GetUnsolvedCellsCount() => throw new NotSupportedException();

        public int GetUnsolvedCellIndex() => throw new NotSupportedException();

        public string GetCellTitle(int cellIndex) => throw new NotSupportedException();

        public string GetCellSolution(int cellIndex) => throw new NotSupportedException();

        public bool IsSolved() => throw new NotSupportedException();
    }
}
