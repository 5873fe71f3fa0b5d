/*
 * Checks how layout groups and content size fitters place and size children. Each test builds a
 * small tree under the harness canvas, sets components up in the AddComponent callback, steps the
 * host so that layout runs, and then compares rectangles. World Y grows upwards, so a distance
 * from the top is written as the panel height minus that distance. xUnit makes a new instance of
 * the class, and with it a new host, for every test case.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Widgets;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly WidgetHarness _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(7, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 2)]
    public void A_grid_with_a_fixed_column_count_fills_rows_from_the_top_left_inside_the_padding(int count, int columns)
    {
        var panel = _ui.Place("Grid", new Vector2(0, 0), new Vector2(1000, 1000));
        var grid = panel.AddComponent<GridLayoutGroup>(g =>
        {
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = columns;
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(5, 8);
            g.Padding = new RectOffset(left: 10, right: 0, top: 20, bottom: 0);
        });
        var children = Enumerable.Range(0, count).Select(i => new GameObject($"Cell {i}", panel)).ToList();
        _ui.Host.Step();

        for (var i = 0; i < count; i++)
        {
            var rect = children[i].RectTransform.WorldRect;
            var column = i % columns;
            var row = i / columns;
            // The pitch is cell size plus spacing: 100 + 5 across and 50 + 8 down. With three
            // columns, child 5 lands in column 2, row 1, so its left edge is 10 + 210 = 220 and
            // its bottom edge 1000 - 20 - 58 - 50 = 872.
            Assert.Equal(new Rect(10 + (column * 105), 1000 - 20 - (row * 58) - 50, 100, 50), rect);
        }

        // Rounds up so that a part-filled last row counts: 7 cells in 3 columns give (7 + 2) / 3 =
        // 3 rows, and a preferred height of 20 + 150 + 16 = 186.
        var rows = (count + columns - 1) / columns;
        Assert.Equal(20 + (rows * 50) + ((rows - 1) * 8), grid.PreferredHeight);
    }

    [Fact]
    public void A_size_fitter_grows_the_content_to_the_grid_and_follows_new_children()
    {
        var content = _ui.Place("Content", Vector2.Zero, new Vector2(330, 10));
        content.AddComponent<GridLayoutGroup>(g =>
        {
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
            g.CellSize = new Vector2(100, 100);
            g.Spacing = new Vector2(10, 10);
        });
        content.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        for (var i = 0; i < 4; i++)
        {
            _ = new GameObject($"Cell {i}", content);
        }

        _ui.Host.Step();
        // Four cells in three columns need two rows, 2 * 100 + 10 = 210, which replaces the height
        // of 10 given at creation.
        Assert.Equal(210f, content.RectTransform.Rect.Height);

        for (var i = 4; i < 7; i++)
        {
            _ = new GameObject($"Cell {i}", content);
        }

        _ui.Host.Step();
        // Seven cells need three rows, 300 + 20 = 320. Adding the children has to be enough to
        // trigger this, as the test asks for no rebuild itself.
        Assert.Equal(320f, content.RectTransform.Rect.Height);
    }

    [Fact]
    public void A_text_change_refits_its_size_fitter_and_restacks_the_group_above()
    {
        var panel = _ui.Place("Column", Vector2.Zero, new Vector2(400, 1000));
        // The group leaves child heights alone, so the label's own fitter decides its height and
        // the group only positions what results.
        panel.AddComponent<VerticalLayoutGroup>(g => g.ChildControlHeight = false);
        var label = new GameObject("Label", panel).AddComponent<Text>(t => t.FontSize = 40);
        label.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var below = new GameObject("Below", panel);
        label.Value = "one";
        _ui.Host.Step();
        var oneLine = label.RectTransform.Rect.Height;
        var belowTop = below.RectTransform.WorldRect.YMax;

        label.Value = "a much longer line that has to wrap inside four hundred units";
        _ui.Host.Step();

        Assert.True(label.RectTransform.Rect.Height >= 2 * oneLine, $"{label.RectTransform.Rect.Height} after {oneLine}");
        // The element below must drop by exactly the height the label gained, which shows that the
        // refit reached the parent group within the same step.
        Assert.Equal(belowTop - (label.RectTransform.Rect.Height - oneLine), below.RectTransform.WorldRect.YMax, 3);
    }

    [Fact]
    public void A_vertical_group_stacks_children_by_their_preferred_heights_and_shares_out_flexible_room()
    {
        var panel = _ui.Place("Column", Vector2.Zero, new Vector2(400, 1000));
        panel.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 10;
            g.Padding = new RectOffset(20, 20, 30, 30);
        });
        var fixedRow = new GameObject("Fixed", panel);
        fixedRow.AddComponent<LayoutElement>(e => e.PreferredHeight = 100);
        var flexible = new GameObject("Flexible", panel);
        flexible.AddComponent<LayoutElement>(e =>
        {
            e.PreferredHeight = 50;
            e.FlexibleHeight = 1;
        });
        var ignored = new GameObject("Ignored", panel);
        ignored.AddComponent<LayoutElement>(e => e.IgnoreLayout = true);
        _ui.Host.Step();

        Assert.Equal(new Rect(20, 1000 - 30 - 100, 360, 100), fixedRow.RectTransform.WorldRect);
        // The flexible child takes its preferred 50 plus all the spare room: 1000 - 60 - 100 - 10
        // = 830, standing on the bottom padding of 30.
        Assert.Equal(new Rect(20, 30, 360, 1000 - 60 - 100 - 10), flexible.RectTransform.WorldRect);
        // An ignored child takes no slot or spacing in the stack and keeps the size it was created
        // with.
        Assert.Equal(new Vector2(100, 100), ignored.RectTransform.Rect.Size);
    }

    [Fact]
    public void A_horizontal_group_centres_its_children_with_the_child_alignment()
    {
        var panel = _ui.Place("Row", Vector2.Zero, new Vector2(1000, 200));
        panel.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 20;
            g.ChildAlignment = TextAlignment.MiddleCenter;
            g.ChildControlHeight = false;
        });
        var a = new GameObject("A", panel);
        a.AddComponent<LayoutElement>(e => e.PreferredWidth = 100);
        var b = new GameObject("B", panel);
        b.AddComponent<LayoutElement>(e => e.PreferredWidth = 200);
        _ui.Host.Step();

        // The row is 100 + 20 + 200 = 320 wide, leaving 680, so A starts at 340 and B at 340 + 100
        // + 20 = 460. Heights stay at 100 in a 200 panel, which leaves 50 below.
        Assert.Equal(new Rect(340, 50, 100, 100), a.RectTransform.WorldRect);
        Assert.Equal(new Rect(460, 50, 200, 100), b.RectTransform.WorldRect);
    }
}
