/*
 * Drives a vertical scroll view by direct positions, drags, the wheel and pointer hit tests. The
 * constructor builds the view afresh for every test case, so moved content never carries over.
 * Content 1500 tall in a 500 viewport leaves 1000 units of travel: the content's Y runs from 0 at
 * the top to 1000 at the bottom, while the normalised position runs the other way, from 1 to 0.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Widgets;

public sealed class ScrollRectTests : IDisposable
{
    private readonly WidgetHarness _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    // A 500x500 viewport at (100, 100) over a 500x1500 content anchored to its top.
    public ScrollRectTests()
    {
        var view = _ui.Place("Scroll View", new Vector2(100, 100), new Vector2(500, 500));
        view.AddComponent<Image>();
        view.AddComponent<Mask>();
        var content = new GameObject("Content", view);
        _content = content.RectTransform;
        // The content stretches along the viewport's top edge and hangs from its top pivot. A
        // SizeDelta X of 0 therefore means the full width of 500, and a Y position of 0 means the
        // tops line up.
        _content.AnchorMin = new Vector2(0, 1);
        _content.AnchorMax = new Vector2(1, 1);
        _content.Pivot = new Vector2(0.5f, 1);
        _content.SizeDelta = new Vector2(0, 1500);
        _scroll = view.AddComponent<ScrollRect>(s =>
        {
            s.Content = _content;
            s.Horizontal = false;
        });
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(500f, 0.5f)]
    [InlineData(1000f, 0f)]
    [InlineData(250f, 0.75f)]
    public void The_vertical_position_counts_from_the_bottom_as_the_content_moves_up(float shift, float expected)
    {
        // The expected value is 1 - shift / 1000, so 250 gives 0.75. No step follows, so the
        // property has to reflect the moved content at once.
        _content.AnchoredPosition = new Vector2(0, shift);

        Assert.Equal(expected, _scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Setting_the_normalised_position_moves_the_content()
    {
        _scroll.VerticalNormalizedPosition = 0.25f;
        // (1 - 0.25) * 1000 = 750.
        Assert.Equal(750f, _content.AnchoredPosition.Y, 3);

        _scroll.NormalizedPosition = new Vector2(0.5f, 1f);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_clamped_view_stops_a_drag_at_the_content_edge()
    {
        _scroll.MovementType = ScrollMovementType.Clamped;

        // Pulling down while already at the top would open a gap above the content, so a clamped
        // view must not move.
        Drag(new Vector2(350, 300), new Vector2(350, 100));
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 4);

        // Each drag goes 400 up, so three ask for 1200, more than the 1000 of travel. Only the
        // last one reaches the bottom edge.
        Drag(new Vector2(350, 150), new Vector2(350, 550));
        Drag(new Vector2(350, 150), new Vector2(350, 550));
        Drag(new Vector2(350, 150), new Vector2(350, 550));
        // Gives any speed left from the last release time to push against the edge before the
        // position is read.
        _ui.Host.Advance(2);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(1000f, _content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void An_elastic_view_lets_the_content_be_pulled_past_its_edge_and_springs_back()
    {
        _ui.Host.PointerDown(new Vector2(350, 300));
        _ui.Host.PointerMove(new Vector2(350, 250));
        _ui.Host.PointerMove(new Vector2(350, 100));
        Assert.True(_content.AnchoredPosition.Y < 0, "pulled down past the top edge");
        // The pointer went 200 down, so content that followed it one to one would reach -200.
        Assert.True(_content.AnchoredPosition.Y > -200, "the pull is damped");
        _ui.Host.PointerUp(new Vector2(350, 100));

        _ui.Host.Advance(1);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Inertia_carries_the_content_on_after_a_fast_drag_and_then_stops()
    {
        _ui.Host.PointerDown(new Vector2(350, 150));
        _ui.Host.PointerMove(new Vector2(350, 170));
        _ui.Host.PointerMove(new Vector2(350, 250));
        _ui.Host.PointerUp(new Vector2(350, 250));
        var released = _content.AnchoredPosition.Y;
        Assert.True(_scroll.Velocity.Y > 0);

        _ui.Host.Advance(1);
        Assert.True(_content.AnchoredPosition.Y > released + 100);

        _ui.Host.Advance(4);
        var resting = _content.AnchoredPosition.Y;
        _ui.Host.Step(10);
        // The comparison is exact because the speed has to end at zero, not merely become small.
        Assert.Equal(resting, _content.AnchoredPosition.Y);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void The_wheel_scrolls_and_a_disabled_view_ignores_drags()
    {
        _ui.Host.Scroll(new Vector2(350, 300), new Vector2(0, -2));
        // Two wheel units down move the content by 120, which is 60 for each.
        Assert.Equal(120f, _content.AnchoredPosition.Y, 3);

        _scroll.Enabled = false;
        Drag(new Vector2(350, 150), new Vector2(350, 450));
        Assert.Equal(120f, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_mask_clips_the_content_for_the_pointer()
    {
        var item = new GameObject("Item", _content.GameObject);
        // The same anchors, pivot and height as the content make the item cover all of it.
        item.RectTransform.AnchorMin = new Vector2(0, 1);
        item.RectTransform.AnchorMax = new Vector2(1, 1);
        item.RectTransform.Pivot = new Vector2(0.5f, 1);
        item.RectTransform.SizeDelta = new Vector2(0, 1500);
        item.AddComponent<Button>();
        item.AddComponent<Image>();
        _ui.Host.Step();

        Assert.Same(item, _ui.Host.EventSystem.FindTarget(new Vector2(350, 300)));
        Assert.Null(_ui.Host.EventSystem.FindTarget(new Vector2(350, 700)));
    }

    /// <summary>
    /// Presses, moves in four equal parts and releases at the end point. From 150 to 550 the
    /// pointer visits 250, 350, 450 and 550. The divisor is a float because whole-number division
    /// would give 0 for the first three moves.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        _ui.Host.PointerDown(from);
        for (var i = 1; i <= 4; i++)
        {
            _ui.Host.PointerMove(Vector2.Lerp(from, to, i / 4f));
        }

        _ui.Host.PointerUp(to);
    }
}
