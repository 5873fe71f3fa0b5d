/*
 * Checks the calculation of the normalized scroll position that centres a cell in the viewport.
 * Every test builds a Board, asks for the target and compares it with a position worked out by
 * hand. The calculation only answers: the content must not move until a test assigns the result to
 * the scroll view, and the out parameter carries the world-space gap between the two centres.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Wordmere.Runtime.Extensions;

namespace Wordmere.Tests.Extensions;

public sealed class ScrollRectExtensionsTests
{
    // A 500x500 viewport at (100, 100) over a 500x1500 content anchored to its top, with a 100x100 cell whose
    // centre lies cellY canvas units above the content's bottom.
    private sealed class Board : IDisposable
    {
        private readonly CanvasHost _ui;

        public Board(int screenWidth, float cellY)
        {
            _ui = new CanvasHost(screenWidth, screenWidth * 16 / 9);
            var view = _ui.Place("Scroll View", new Vector2(100, 100), new Vector2(500, 500));
            var content = new GameObject("Content", view.GameObject).RectTransform;
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, 1500);
            Content = content;
            Cell = _ui.Place("Cell", new Vector2(250, cellY), new Vector2(100, 100), content.GameObject, new Vector2(0.5f, 0.5f));
            Scroll = view.GameObject.AddComponent<ScrollRect>(s =>
            {
                s.Content = content;
                s.Horizontal = false;
                s.MovementType = ScrollMovementType.Clamped;
            });
            _ui.Host.Step();
        }

        public ScrollRect Scroll { get; }

        public RectTransform Content { get; }

        public RectTransform Cell { get; }

        /// <summary>
        /// World-space vector from the cell's centre to the viewport's centre; a positive Y means
        /// the content has to move up. It is read from live geometry, so after a scroll it tells
        /// how far off centre the cell still is.
        /// </summary>
        public Vector2 Gap()
        {
            var view = Scroll.ViewRect.GetWorldCenter();
            var cell = Cell.GetWorldCenter();
            return new Vector2(view.X - cell.X, view.Y - cell.Y);
        }

        public void Dispose() => _ui.Dispose();
    }

    [Theory]
    [InlineData(1080)]
    [InlineData(540)]
    public void A_target_already_centred_gives_no_delta_and_the_current_position(int screenWidth)
    {
        // 750 is the middle of the 1500 high content, and position 0.5 puts that middle at the
        // viewport's centre, so there is nothing left to move.
        using var board = new Board(screenWidth, cellY: 750);
        board.Scroll.VerticalNormalizedPosition = 0.5f;
        var before = board.Content.AnchoredPosition;

        var target = board.Scroll.CalculateTargetNormalizedPosition(board.Cell, out var delta);

        Assert.Equal(Vector2.Zero, delta);
        Assert.Equal(board.Scroll.NormalizedPosition.Clamped01(), target);
        Assert.Equal(0.5f, target.Y, 4);
        Assert.Equal(before, board.Content.AnchoredPosition);
    }

    [Theory]
    [InlineData(1080, 600f, 0.35f)]
    [InlineData(1080, 1000f, 0.75f)]
    [InlineData(540, 600f, 0.35f)]
    [InlineData(540, 1000f, 0.75f)]
    public void The_position_centres_the_target_and_the_content_stays_where_it_was(int screenWidth, float cellY, float expectedY)
    {
        // Half the viewport is 250 and the scrollable range is 1500 - 500 = 1000, so the position
        // is (cellY - 250) / 1000: 600 gives 0.35 and 1000 gives 0.75, whatever the canvas scale.
        using var board = new Board(screenWidth, cellY);
        var before = board.Content.AnchoredPosition;
        var gap = board.Gap();

        var target = board.Scroll.CalculateTargetNormalizedPosition(board.Cell, out var delta);

        Assert.Equal(gap, delta);
        Assert.Equal(before, board.Content.AnchoredPosition);
        Assert.Equal(expectedY, target.Y, 4);
        board.Scroll.NormalizedPosition = target;
        // Y alone is compared, because the content is exactly as wide as the viewport and has no
        // room to scroll sideways.
        Assert.Equal(0f, board.Gap().Y, 2);
    }

    [Theory]
    [InlineData(1400f, 1f)]
    [InlineData(60f, 0f)]
    public void A_target_near_an_edge_gives_a_position_clamped_to_that_edge(float cellY, float expectedY)
    {
        // Centring would need (1400 - 250) / 1000 = 1.15 for the upper cell and (60 - 250) / 1000
        // = -0.19 for the lower one, so both results are cut to the edge while the delta must
        // still be non-zero.
        using var board = new Board(1080, cellY);

        var target = board.Scroll.CalculateTargetNormalizedPosition(board.Cell, out var delta);

        Assert.Equal(expectedY, target.Y, 4);
        Assert.Equal(0f, target.X);
        Assert.NotEqual(Vector2.Zero, delta);
    }
}
