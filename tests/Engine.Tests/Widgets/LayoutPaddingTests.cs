/*
 * Checks that a grid and the size fitter beside it react to padding changes made after the first
 * layout, both when a side is edited in place and when the whole padding object is replaced.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Widgets;

public sealed class LayoutPaddingTests
{
    [Fact]
    public void Growing_one_side_of_a_grid_padding_after_start_lays_the_grid_and_its_fitter_out_again()
    {
        using var ui = new WidgetHarness();
        var content = ui.Place("Content", new Vector2(0, 0), new Vector2(1000, 100));
        var grid = content.AddComponent<GridLayoutGroup>(g =>
        {
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
            g.CellSize = new Vector2(100, 100);
            g.Padding = new RectOffset(top: 10, bottom: 10);
        });
        content.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var cells = Enumerable.Range(0, 6).Select(i => new GameObject($"Cell {i}", content)).ToList();
        ui.Host.Step();
        // Two rows of 100 plus 10 above and 10 below.
        Assert.Equal(220, content.RectTransform.Rect.Height);

        // What a board does on its first frame for the bottom safe-area inset, before a forced canvas pass.
        grid.Padding.Bottom += 150;
        // The padding object was edited, not assigned, and no frame is stepped, so this pass alone
        // has to pick the change up.
        Canvas.ForceUpdateCanvases(ui.Host.Scene);

        Assert.Equal(370, content.RectTransform.Rect.Height);
        Assert.Equal(new Rect(0, 370 - 10 - 100, 100, 100), cells[0].RectTransform.WorldRect);

        grid.Padding = new RectOffset(top: 0, bottom: 0);
        ui.Host.Step();
        Assert.Equal(200, content.RectTransform.Rect.Height);
    }
}
