/*
 * Checks where the board's view comes to rest and when it accepts touches. ScrollToCell animates
 * over about half a second and blocks input meanwhile, whereas MoveToCell jumps at once. Time
 * passes only through the bed's Step and Advance, so positions can be read between frames.
 * NormalizedPosition runs from 0 to 1 on each axis, with y at 1 for the top.
 */
using System.Numerics;
using Wordmere.Runtime.Extensions;
using Wordmere.Runtime.Gameplay;

namespace Wordmere.Tests.Gameplay;

/// <summary>Centring a cell on a manual clock, frame by frame, and the first frame of a resumed attempt.</summary>
public sealed class BoardScrollTests
{
    [Fact]
    public void A_scroll_moves_nothing_in_its_first_frame_centres_the_cell_within_half_a_second_and_blocks_touches_meanwhile()
    {
        using var bed = new BoardBed(7, 7);
        var start = bed.Scroll.NormalizedPosition;

        // Cell 32 is one column right of and one row below the centre cell 24, so both axes have
        // to move and no edge stops it from being centred.
        bed.Board.ScrollToCell(24 + 8);
        // The call itself only blocks input; the view starts to move with the next frame.
        Assert.Equal(start, bed.Scroll.NormalizedPosition);
        Assert.False(bed.Board.CanvasGroup.Interactable);
        Assert.False(bed.Scroll.Enabled);

        bed.Host.Step();
        var afterOne = bed.Scroll.NormalizedPosition;
        Assert.NotEqual(start, afterOne);
        Assert.True(bed.Board.IsScrolling);

        // The share of the way grows every frame, so the view never overshoots and keeps closing in.
        var previous = bed.Gap(32).Length();
        for (var frame = 0; frame < 10; frame++)
        {
            bed.Host.Step();
            var gap = bed.Gap(32).Length();
            Assert.True(gap <= previous + 1e-3f, $"frame {frame}: the cell moved away ({previous} -> {gap})");
            previous = gap;
        }

        bed.Host.Advance(0.4);
        bed.Host.Step();
        Assert.False(bed.Board.IsScrolling);
        Assert.True(bed.Board.CanvasGroup.Interactable);
        Assert.True(bed.Scroll.Enabled);
        Assert.Equal(Vector2.Zero, bed.Gap(32), new ToleranceComparer(0.5f));
    }

    /// <summary>
    /// A corner cell cannot reach the middle because the content ends there, so the view stops at
    /// the end of both axes: cell 48, bottom right, gives (1, 0).
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(6, 1f, 1f)]
    [InlineData(42, 0f, 0f)]
    [InlineData(48, 1f, 0f)]
    public void A_corner_cell_takes_the_view_to_that_corner_of_the_scroll_range(int cellIndex, float x, float y)
    {
        using var bed = new BoardBed(7, 7);

        bed.Board.ScrollToCell(cellIndex);
        bed.Host.Advance(0.55);

        Assert.False(bed.Board.IsScrolling);
        Assert.Equal(new Vector2(x, y), bed.Scroll.NormalizedPosition, new ToleranceComparer(1e-3f));
        Assert.True(bed.Board.CanvasGroup.Interactable);
    }

    [Fact]
    public void A_second_scroll_replaces_the_first_and_ends_on_its_own_cell()
    {
        using var bed = new BoardBed(7, 7);
        bed.Board.ScrollToCell(48);
        bed.Host.Step(10);

        bed.Board.ScrollToCell(16);
        Assert.False(bed.Board.CanvasGroup.Interactable);
        // The new scroll has its own full duration: it still runs after 0.3 seconds and is over
        // after 0.55. If the replaced scroll were left running, its end could unblock the board
        // early.
        bed.Host.Advance(0.3);
        Assert.True(bed.Board.IsScrolling);
        bed.Host.Advance(0.25);

        Assert.False(bed.Board.IsScrolling);
        bed.AssertCentred(16);
        Assert.Equal(Vector2.Zero, bed.Gap(16), new ToleranceComparer(0.5f));
        Assert.True(bed.Board.CanvasGroup.Interactable);
        Assert.True(bed.Scroll.Enabled);
    }

    [Fact]
    public void A_drag_does_not_move_the_board_while_it_scrolls_and_does_after()
    {
        using var bed = new BoardBed(7, 7);
        bed.Board.ScrollToCell(24);
        var world = bed[24].Rect.GetWorldCenter();
        var centre = new Vector2(world.X, world.Y);

        // The same gesture is made twice, during the scroll and after it. The second one moving
        // the view proves that the first was blocked and not merely too weak.
        Drag(bed, centre, new Vector2(0f, 300f));
        bed.Host.Advance(0.6);
        bed.AssertCentred(24);

        var before = bed.Scroll.NormalizedPosition;
        Drag(bed, centre, new Vector2(0f, 300f));
        Assert.NotEqual(before, bed.Scroll.NormalizedPosition);
    }

    /// <summary>
    /// In these rows the expected cell is the highest index of both sets together, so cells solved
    /// by default count too: 3 and 24 give 24, while 10 and 2 give 10.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 40 }, new int[0], 40)]
    [InlineData(new[] { 3 }, new[] { 24 }, 24)]
    [InlineData(new[] { 10 }, new[] { 2 }, 10)]
    public void A_resumed_attempt_opens_at_once_on_its_last_solved_cell(int[] solved, int[] solvedByDefault, int expected)
    {
        using var bed = new BoardBed(7, 7, resume: context =>
        {
            foreach (var index in solved)
            {
                context.AddSolvedCellIndex(index);
            }
        }, solvedByDefault: solvedByDefault);

        // Already there after the first frame: no animation runs.
        Assert.False(bed.Board.IsScrolling);
        Assert.True(bed.Board.CanvasGroup.Interactable);
        bed.AssertCentred(expected);
        var position = bed.Scroll.NormalizedPosition;
        bed.Host.Step(5);
        Assert.Equal(position, bed.Scroll.NormalizedPosition);
    }

    /// <summary>
    /// Cell 40 is in the last column but one and the last row but one, too near the corner to be
    /// centred, so both axes stop at their ends.
    /// </summary>
    [Fact]
    public void Cell_40_of_a_7x7_board_stands_at_the_right_and_bottom_edges_and_the_centre_cell_exactly_in_the_middle()
    {
        using var bed = new BoardBed(7, 7, resume: context =>
        {
            context.AddSolvedCellIndex(3);
            context.AddSolvedCellIndex(40);
        });

        Assert.Equal(new Vector2(1f, 0f), bed.Scroll.NormalizedPosition, new ToleranceComparer(1e-3f));

        // No frame is stepped before the gap is read, so the move has to take effect inside the
        // call.
        bed.Board.MoveToCell(bed[24]);
        Assert.Equal(Vector2.Zero, bed.Gap(24), new ToleranceComparer(0.5f));
    }

    [Fact]
    public void A_fresh_attempt_stays_where_the_layout_put_it()
    {
        using var fresh = new BoardBed(7, 7);

        // Half way across and at the very top.
        Assert.Equal(new Vector2(0.5f, 1f), fresh.Scroll.NormalizedPosition, new ToleranceComparer(1e-3f));
    }

    /// <summary>
    /// Insets are given in screen pixels and padding in canvas units. The canvas is 1080 wide, so
    /// on a 540 pixel screen each pixel is two units and 90 becomes 180.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 90, 90)]
    [InlineData(540, 960, 90, 180)]
    [InlineData(540, 960, 0, 0)]
    public void The_last_row_keeps_clear_of_the_bottom_safe_area_in_canvas_units(int screenWidth, int screenHeight, int insetPixels, int extraPadding)
    {
        // The bed runs arrange before it builds the board, so the first layout already sees this
        // screen and its insets.
        using var bed = new BoardBed(3, 3, arrange: host =>
        {
            host.Screen.Resize(screenWidth, screenHeight);
            host.Screen.SetSafeAreaInsets(0, 0, 0, insetPixels);
        });

        Assert.Equal(BoardTemplate.FramePadding + BoardTemplate.ButtonRowRoom + extraPadding, bed.Board.GridLayout.Padding.Bottom);
    }

    /// <summary>
    /// Moves in six equal parts with a frame after each event, so the host sees a gradual drag and
    /// not a single jump.
    /// </summary>
    private static void Drag(BoardBed bed, Vector2 from, Vector2 by)
    {
        bed.Host.PointerDown(from);
        bed.Host.Step();
        for (var i = 1; i <= 6; i++)
        {
            bed.Host.PointerMove(from + (by * (i / 6f)));
            bed.Host.Step();
        }

        bed.Host.PointerUp(from + by);
        bed.Host.Step();
    }

    /// <summary>
    /// Compares each axis on its own, so the straight-line distance may slightly exceed the
    /// tolerance.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Math.Abs(x.X - y.X) <= tolerance && Math.Abs(x.Y - y.Y) <= tolerance;

        /// <summary>
        /// Vectors within tolerance count as equal and must share a hash, which only a constant can
        /// ensure.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
