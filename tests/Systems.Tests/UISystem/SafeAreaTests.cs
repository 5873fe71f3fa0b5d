/*
 * Checks the margin and hit-test helpers and three components that fit a RectTransform to the safe
 * area, by anchors, by offsets or by position. Tests set insets in pixels on a headless screen,
 * add a configured component through Bed.Add and read the resulting layout. Insets are set before
 * the component is added. Offsets and positions come out in canvas units, at half the pixel value,
 * while anchors are fractions of the screen.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using Systems.UISystem.SafeArea;
using TestSupport;
using Xunit;

namespace Systems.Tests.UI;

/// <remarks>Each test makes and disposes its host in its own body.</remarks>
public sealed class SafeAreaTests
{
    [Fact]
    public void Margins_are_the_insets_in_whole_pixels()
    {
        using var bed = new Bed();
        bed.Host.Screen.SetSafeAreaInsets(left: 30, top: 120, right: 40, bottom: 60);

        Assert.Equal(120, SafeAreaUtilities.GetTopMargin(bed.Host.Screen));
        Assert.Equal(60, SafeAreaUtilities.GetBottomMargin(bed.Host.Screen));
        Assert.Equal(30, SafeAreaUtilities.GetLeftMargin(bed.Host.Screen));
        Assert.Equal(40, SafeAreaUtilities.GetRightMargin(bed.Host.Screen));
    }

    /// <summary>
    /// On the 2160 by 3840 screen these insets leave x from 30 to 2120 (2160 - 40) and y from 60 to
    /// 3720 (3840 - 120), with y counted from the bottom. The lower limits are inside and the upper
    /// ones outside, so two neighbouring rectangles would not both claim a shared edge.
    /// </summary>
    [Theory]
    [InlineData(30, 60, true)]
    [InlineData(29.9f, 60, false)]
    [InlineData(2119.9f, 3719.9f, true)]
    [InlineData(2120, 100, false)]
    [InlineData(100, 3720, false)]
    public void Contains_takes_the_left_and_bottom_edges_but_not_the_right_and_top(float x, float y, bool inside)
    {
        using var bed = new Bed();
        bed.Host.Screen.SetSafeAreaInsets(left: 30, top: 120, right: 40, bottom: 60);

        Assert.Equal(inside, SafeAreaUtilities.Contains(bed.Host.Screen, new Vector2(x, y)));
    }

    [Fact]
    public void Without_cut_outs_flagged_anchors_go_to_the_edges_padding_to_zero_and_positions_stay()
    {
        using var bed = new Bed();
        var anchored = bed.Add<SafeAreaAnchors>(c => c.Edges = ScreenEdgeFlags.Top | ScreenEdgeFlags.Bottom | ScreenEdgeFlags.Left | ScreenEdgeFlags.Right);
        var padded = bed.Add<SafeAreaPadding>(c => c.Edges = ScreenEdgeFlags.Top | ScreenEdgeFlags.Bottom | ScreenEdgeFlags.Left | ScreenEdgeFlags.Right);
        var positioned = bed.Add<SafeAreaPosition>(c => c.Edge = ScreenEdge.BottomLeft);
        bed.Host.Step();

        Assert.Equal(Vector2.Zero, anchored.RectTransform.AnchorMin);
        Assert.Equal(Vector2.One, anchored.RectTransform.AnchorMax);
        // Bed.Add leaves both offsets at (10, 10), so zero shows that the component wrote the
        // flagged sides even though the insets are zero.
        Assert.Equal(Vector2.Zero, padded.RectTransform.OffsetMin);
        Assert.Equal(Vector2.Zero, padded.RectTransform.OffsetMax);
        // The position component shifts from where the element already is, so a zero inset leaves
        // the (10, 10) from Bed.Add.
        Assert.Equal(new Vector2(10, 10), positioned.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Anchors_follow_the_safe_area_as_fractions_of_the_screen()
    {
        using var bed = new Bed();
        // 216 of 2160 and 384 of 3840 are both a tenth, giving a minimum x of 0.1 and a maximum y
        // of 0.9. The bottom inset would give 0.05, but Bottom is not flagged, so the minimum y
        // stays 0. No frame is run, so the anchors must be set by the time Add returns.
        bed.Host.Screen.SetSafeAreaInsets(left: 216, top: 384, right: 0, bottom: 192);
        var anchored = bed.Add<SafeAreaAnchors>(c => c.Edges = ScreenEdgeFlags.Top | ScreenEdgeFlags.Left);

        Assert.Equal(new Vector2(0.1f, 0f), anchored.RectTransform.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.9f), anchored.RectTransform.AnchorMax);
    }

    [Fact]
    public void Padding_uses_canvas_units_and_top_stays_when_right_is_applied()
    {
        using var bed = new Bed();
        bed.Host.Screen.SetSafeAreaInsets(left: 30, top: 120, right: 40, bottom: 60);
        var all = bed.Add<SafeAreaPadding>(c => c.Edges = ScreenEdgeFlags.Top | ScreenEdgeFlags.Bottom | ScreenEdgeFlags.Left | ScreenEdgeFlags.Right);
        var topRight = bed.Add<SafeAreaPadding>(c => c.Edges = ScreenEdgeFlags.Top | ScreenEdgeFlags.Right);
        bed.Host.Step();

        // Left 30 and bottom 60 pixels become 15 and 30 units. Right 40 and top 120 become -20 and
        // -60, negative because the maximum offset moves inwards from the top right corner.
        Assert.Equal(new Vector2(15, 30), all.RectTransform.OffsetMin);
        Assert.Equal(new Vector2(-20, -60), all.RectTransform.OffsetMax);
        // Top and right are the two halves of one OffsetMax vector, so writing either must keep
        // the other. The unflagged left and bottom keep their starting 10.
        Assert.Equal(new Vector2(-20, -60), topRight.RectTransform.OffsetMax);
        Assert.Equal(new Vector2(10, 10), topRight.RectTransform.OffsetMin);
    }

    /// <summary>
    /// The last two values are the expected shift in canvas units, and a corner combines its two
    /// edges: TopRight moves 40 / 2 = 20 to the left and 120 / 2 = 60 down.
    /// </summary>
    [Theory]
    [InlineData(ScreenEdge.Top, 0, -60)]
    [InlineData(ScreenEdge.Bottom, 0, 30)]
    [InlineData(ScreenEdge.Left, 15, 0)]
    [InlineData(ScreenEdge.Right, -20, 0)]
    [InlineData(ScreenEdge.TopLeft, 15, -60)]
    [InlineData(ScreenEdge.TopRight, -20, -60)]
    [InlineData(ScreenEdge.BottomLeft, 15, 30)]
    [InlineData(ScreenEdge.BottomRight, -20, 30)]
    public void Position_shifts_away_from_the_edge_in_canvas_units(ScreenEdge edge, float dx, float dy)
    {
        using var bed = new Bed();
        bed.Host.Screen.SetSafeAreaInsets(left: 30, top: 120, right: 40, bottom: 60);
        var positioned = bed.Add<SafeAreaPosition>(c => c.Edge = edge);
        bed.Host.Step();

        Assert.Equal(new Vector2(10 + dx, 10 + dy), positioned.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Position_with_an_edge_outside_the_table_fails_with_edge_and_stays()
    {
        using var bed = new Bed();
        using var console = new ConsoleCapture();
        bed.Host.Screen.SetSafeAreaInsets(left: 30, top: 120, right: 40, bottom: 60);
        // The exception does not reach the test; it shows up in the console capture, which is
        // therefore opened before the component is added.
        var positioned = bed.Add<SafeAreaPosition>(c => c.Edge = (ScreenEdge)3);
        bed.Host.Step();

        Assert.Equal(new Vector2(10, 10), positioned.RectTransform.AnchoredPosition);
        Assert.Single(console.Exceptions, e => e is NotSupportedException { Message: "_edge" });
    }

    private sealed class Bed : IDisposable
    {
        private readonly GameObject _canvas;

        /// <summary>
        /// The Host initialiser runs before this body, so the scene already exists when the canvas
        /// is created.
        /// </summary>
        public Bed()
        {
            _canvas = Host.Scene.CreateObject("Canvas");
            _canvas.AddComponent<Canvas>();
        }

        // Twice the reference width: one canvas unit is two pixels.
        public HeadlessHost Host { get; } = new(2160, 3840);

        public void Dispose() => Host.Dispose();

        public T Add<T>(Action<T> configure)
            where T : Component, new()
        {
            var element = new GameObject(typeof(T).Name);
            element.RectTransform.Stretch();
            // On a stretched element a position of (10, 10) puts both offsets at (10, 10). This
            // non-zero start lets tests tell a side that was written from one left alone.
            element.RectTransform.AnchoredPosition = new Vector2(10, 10);
            element.AddComponent(configure);
            // Joining the canvas comes last, so the component meets it with its edges configured
            // and the starting position in place.
            element.SetParent(_canvas);
            return element.GetComponent<T>()!;
        }
    }
}
