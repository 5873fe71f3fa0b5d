using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// Half the reference size in both directions, so a canvas gets scale 0.5. xUnit builds a new
    /// instance for each test case, so a resize in one test can't leak into another.
    /// </summary>
    private readonly HeadlessHost _host = new(540, 960);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(720, 1920, 0f, 0.6666667f)]
    [InlineData(720, 1920, 1f, 1f)]
    [InlineData(540, 1920, 0.5f, 0.70710677f)]
    public void The_scale_factor_matches_the_width_by_default(int width, int height, float match, float expected)
    {
        // With match 0.5 the width ratio 540/1080 = 0.5 and the height ratio 1920/1920 = 1 blend
        // geometrically: sqrt(0.5 * 1) = 0.7071, where a plain average would give 0.75. Match 0
        // takes the width ratio alone and match 1 the height ratio.
        Assert.Equal(expected, Canvas.ComputeScaleFactor(width, height, Canvas.DefaultReferenceResolution, match), 5);
    }

    [Fact]
    public void A_root_canvas_covers_the_screen_in_reference_units()
    {
        var canvas = MakeCanvas();

        Assert.Equal(0.5f, canvas.ScaleFactor);
        // The local size stays in reference units while the world rectangle is in pixels: 1080 *
        // 0.5 = 540.
        Assert.Equal(new Vector2(1080, 1920), canvas.RectTransform.Rect.Size);
        Assert.Equal(new Rect(0, 0, 540, 960), canvas.RectTransform.WorldRect);

        _host.Screen.Resize(1080, 1920);
        _host.Step();
        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Equal(new Rect(0, 0, 1080, 1920), canvas.RectTransform.WorldRect);
    }

    [Fact]
    public void Anchors_and_pivot_place_a_child_under_the_scaled_canvas()
    {
        var canvas = MakeCanvas();
        var badge = new GameObject("Badge", canvas.GameObject).RectTransform;
        badge.AnchorMin = badge.AnchorMax = Vector2.One;
        badge.Pivot = Vector2.One;
        badge.SizeDelta = new Vector2(200, 100);
        badge.AnchoredPosition = new Vector2(-10, -20);

        Span<Vector3> corners = stackalloc Vector3[4];
        badge.GetWorldCorners(corners);

        // Canvas units are halved on a 540x960 screen: the badge's top-right corner sits 5 px left and 10 px below the screen's.
        Assert.Equal(new Vector3(435, 900, 0), corners[0]);
        // Corners run clockwise from bottom left. The 200x100 badge is 100x50 px, so its left edge
        // is 535 - 100 = 435 and its bottom 950 - 50 = 900.
        Assert.Equal(new Vector3(435, 950, 0), corners[1]);
        Assert.Equal(new Vector3(535, 950, 0), corners[2]);
        Assert.Equal(new Vector3(535, 900, 0), corners[3]);
        Assert.Equal(new Vector2(485, 925), badge.WorldCenter);
        // Position is the world place of the pivot, here the top-right corner, while WorldCenter
        // ignores the pivot.
        Assert.Equal(new Vector3(535, 950, 0), badge.Position);
        // Rect is measured from the pivot in unscaled units, so a pivot at the top right makes
        // both minimums negative.
        Assert.Equal(new Rect(-200, -100, 200, 100), badge.Rect);
    }

    [Fact]
    public void A_stretched_rectangle_follows_its_parent_and_offsets()
    {
        var canvas = MakeCanvas();
        var panel = new GameObject("Panel", canvas.GameObject).RectTransform;
        panel.Stretch(left: 40, bottom: 100, right: 60, top: 20);
        var inner = new GameObject("Inner", panel.GameObject).RectTransform;
        inner.AnchorMin = new Vector2(0, 0);
        inner.AnchorMax = new Vector2(0.5f, 1);
        // With a zero SizeDelta the size is exactly the span between the anchors: half the panel's
        // width and its full height.
        inner.SizeDelta = Vector2.Zero;

        Assert.Equal(new Vector2(40, 100), panel.OffsetMin);
        // The right and top insets come back negated, because OffsetMax is measured from the upper
        // anchor. The size is 1080 - 40 - 60 = 980 by 1920 - 100 - 20 = 1800.
        Assert.Equal(new Vector2(-60, -20), panel.OffsetMax);
        Assert.Equal(new Vector2(980, 1800), panel.Rect.Size);
        Assert.Equal(new Rect(20, 50, 490, 900), panel.WorldRect);
        Assert.Equal(new Rect(20, 50, 245, 900), inner.WorldRect);

        // Moving the parent moves the child: cached world values are refreshed on the next read.
        panel.AnchoredPosition += new Vector2(100, 0);
        // 100 canvas units are 50 px, so the left edge goes from 20 to 70.
        Assert.Equal(new Rect(70, 50, 245, 900), inner.WorldRect);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 200f)]
    [InlineData(0f, 400f)]
    public void Moving_the_pivot_keeps_the_anchored_position(float pivotY, float visibleAboveAnchor)
    {
        var canvas = MakeCanvas();
        var keyboard = new GameObject("Keyboard", canvas.GameObject).RectTransform;
        keyboard.AnchorMin = Vector2.Zero;
        keyboard.AnchorMax = new Vector2(1, 0);
        keyboard.SizeDelta = new Vector2(0, 400);
        keyboard.Pivot = new Vector2(0.5f, pivotY);

        // The pivot rests on the parent's bottom edge, so Height + Y is the part above that edge.
        // Pivot 1 gives Y = -400 and leaves nothing visible; pivot 0.5 gives -200 and leaves 200.
        var rect = keyboard.Rect;
        Assert.Equal(-pivotY * 400, rect.Y);
        Assert.Equal(visibleAboveAnchor, rect.Height + rect.Y);
    }

    [Fact]
    public void World_position_and_mirrored_scale_round_trip()
    {
        var canvas = MakeCanvas();
        var panel = new GameObject("Panel", canvas.GameObject).RectTransform;
        panel.LocalScale = new Vector3(2, 2, 1);
        var finger = new GameObject("Finger", panel.GameObject).RectTransform;
        finger.SizeDelta = new Vector2(100, 50);

        finger.Position = new Vector3(100, 200, 0);
        Assert.Equal(new Vector3(100, 200, 0), finger.Position);
        // The panel's scale of 2 cancels the canvas scale of 0.5, so one finger unit is one pixel.
        Assert.Equal(new Vector3(1, 1, 1), finger.LossyScale);

        finger.LocalScale = new Vector3(-1, 1, 1);
        // Mirroring around the centred pivot covers the same area, and the rectangle must still
        // report a positive width: 100 - 50 = 50, 200 - 25 = 175.
        Assert.Equal(new Rect(50, 175, 100, 50), finger.WorldRect);

        var moved = new GameObject("Other", canvas.GameObject).RectTransform;
        // The new parent lacks the panel's factor of 2, so keeping the world rectangle means the
        // local scale has to make up for it, mirroring included.
        finger.GameObject.SetParent(moved.GameObject, worldPositionStays: true);
        Assert.Equal(new Vector3(100, 200, 0), finger.Position);
        Assert.Equal(new Rect(50, 175, 100, 50), finger.WorldRect);
    }

    [Fact]
    public void Window_points_turn_into_canvas_points()
    {
        var canvas = MakeCanvas();

        // Window points start at the top left with y down; canvas points start at the centre with
        // y up. The corner is (-270, 480) px from the centre, divided by 0.5.
        Assert.Equal(new Vector2(-540, 960), canvas.WindowToCanvasPoint(Vector2.Zero));
        Assert.Equal(new Vector2(0, 0), canvas.WindowToCanvasPoint(new Vector2(270, 480)));
        Assert.Equal(new Vector2(10, 950), _host.Screen.WindowToScreenPoint(new Vector2(10, 10)));
    }

    [Fact]
    public void Layout_runs_only_after_something_under_it_changed()
    {
        var canvas = MakeCanvas();
        var column = new GameObject("Column", canvas.GameObject);
        var layout = column.AddComponent<CountingLayout>();
        var first = new GameObject("First", column);
        _host.Step();
        // The count after the first frame is kept as a baseline, so the test doesn't depend on how
        // many passes settling takes.
        var settled = layout.Calls;
        Assert.True(settled >= 1);

        _host.Step(3);
        Assert.Equal(settled, layout.Calls);

        // Three changes between frames must collapse into one layout call. The second step would
        // expose a repeat caused by SetLayout resizing the children.
        first.RectTransform.SizeDelta = new Vector2(10, 10);
        _ = new GameObject("Second", column);
        first.RectTransform.AnchoredPosition = new Vector2(5, 5);
        _host.Step(2);
        Assert.Equal(settled + 1, layout.Calls);

        first.SetActive(false);
        // Deactivating a child counts as a change too, and the forced update runs the layout
        // without a frame step.
        _host.Scene.ForceUpdateCanvases();
        Assert.Equal(settled + 2, layout.Calls);
    }

    [Fact]
    public void A_child_resized_by_its_own_layout_makes_the_parent_lay_out_again()
    {
        var canvas = MakeCanvas();
        var column = new GameObject("Column", canvas.GameObject).AddComponent<SummingLayout>();
        var list = new GameObject("List", column.GameObject);
        list.AddComponent<FittingLayout>();
        _host.Step();

        // The column is marked too and runs first (parents first); the list's new size must still reach it.
        _ = new GameObject("Spacer", column.GameObject);
        _ = new GameObject("Item 1", list);
        _ = new GameObject("Item 2", list);
        _host.Scene.ForceUpdateCanvases();

        Assert.Equal(100f, list.RectTransform.SizeDelta.Y);
        // The list fits two items at 50 each, and the spacer adds its default height of 100. With
        // the list's earlier height of 0 the total would be 100.
        Assert.Equal(200f, column.Total);
    }

    [Fact]
    public void The_walk_gives_draw_order_group_alpha_and_clip()
    {
        var canvas = MakeCanvas();
        var back = AddImage(canvas.GameObject, "Back");
        var dialog = new GameObject("Dialog", canvas.GameObject);
        dialog.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var viewport = AddImage(dialog, "Viewport");
        viewport.AddComponent<TestClipper>();
        viewport.RectTransform.SizeDelta = new Vector2(200, 200);
        var cell = AddImage(viewport, "Cell");
        cell.RectTransform.SizeDelta = new Vector2(400, 50);
        var hidden = AddImage(dialog, "Hidden");
        // A fully transparent graphic must be left out of the draw list.
        hidden.GetComponent<Image>()!.Color = Color.White.WithAlpha(0);
        var items = new List<UIElementItem>();

        new UITreeWalker().Collect(_host.Scene, items, UIWalkMode.Draw);

        Assert.Equal(["Back", "Viewport", "Cell"], items.Select(i => i.Graphic.Name));
        Assert.Equal([1f, 0.5f, 0.5f], items.Select(i => i.Alpha));
        // A clipper clips its descendants, not its own graphic.
        Assert.False(items[1].IsClipped);
        Assert.True(items[2].IsClipped);
        // The 200x200 viewport is 100x100 px around the screen centre (270, 480). The cell's own
        // rectangle below is not trimmed to it.
        Assert.Equal(new Rect(220, 430, 100, 100), items[2].Clip);
        Assert.Equal(new Rect(170, 467.5f, 200, 25), items[2].WorldRect);
        _ = back;
    }

    private Canvas MakeCanvas()
    {
        var root = _host.Scene.CreateObject("Canvas");
        return root.AddComponent<Canvas>();
    }

    private static GameObject AddImage(GameObject parent, string name)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<Image>();
        return obj;
    }

    private sealed class CountingLayout : Component, ILayoutController
    {
        public int Calls { get; private set; }

        public void SetLayout()
        {
            Calls++;
            // Placing children marks this controller again; that must not loop.
            foreach (var child in GameObject.Children)
            {
                // Written on each call even when the size is unchanged, so this also checks that a
                // layout's own writes don't trigger it again.
                child.RectTransform.SizeDelta = new Vector2(100, 20);
            }
        }
    }

    private sealed class SummingLayout : Component, ILayoutController
    {
        public float Total { get; private set; }

        public void SetLayout() => Total = GameObject.Children.Sum(c => c.RectTransform.SizeDelta.Y);
    }

    private sealed class FittingLayout : Component, ILayoutController
    {
        /// <summary>
        /// The height depends on the child count, so adding an item changes a size that the
        /// parent's layout reads.
        /// </summary>
        public void SetLayout() => RectTransform.SizeDelta = new Vector2(100, 50 * GameObject.ChildCount);
    }

    private sealed class TestClipper : Component, IClipper
    {
        public bool IsClipping => true;
    }
}
