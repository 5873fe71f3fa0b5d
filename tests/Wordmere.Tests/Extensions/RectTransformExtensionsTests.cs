/*
 * Pins the screen rectangle and corner helpers of RectTransform on a headless canvas whose width
 * sets its scale. Each test places one element, steps the host once and then reads the geometry,
 * so expected world and screen values include the scale, while local corners stay in canvas units
 * around the pivot.
 */
using System.Numerics;
using Engine.UI;
using Wordmere.Runtime.Extensions;
using RectInt = com.corvane.common_utils.extensions.RectInt;

namespace Wordmere.Tests.Extensions;

public sealed class RectTransformExtensionsTests
{
    [Theory]
    [InlineData(1080, 0.5f, 1.5f, 2.5f, 3.5f, 0, 2, 2, 4)]
    [InlineData(1080, 2.5f, 0.5f, 1.5f, 4.5f, 2, 0, 2, 4)]
    [InlineData(1080, 10.25f, 20.75f, 100.5f, 3.25f, 10, 21, 100, 3)]
    [InlineData(540, 1f, 3f, 5f, 7f, 0, 2, 2, 4)]
    public void The_screen_rectangle_rounds_each_value_half_to_even(
        int screenWidth, float x, float y, float width, float height, int expectedX, int expectedY, int expectedWidth, int expectedHeight)
    {
        // At width 540 the values 1, 3, 5, 7 are halved to 0.5, 1.5, 2.5, 3.5 before rounding, so
        // they end as 0, 2, 2, 4 like the first row. Rounding halves away from zero would give 1,
        // 2, 3, 4.
        using var ui = new CanvasHost(screenWidth, screenWidth * 16 / 9);
        var rect = ui.Place("Cell", new Vector2(x, y), new Vector2(width, height));
        ui.Host.Step();

        Assert.Equal(new RectInt(expectedX, expectedY, expectedWidth, expectedHeight), rect.GetScreenRect());
    }

    [Fact]
    public void Corners_run_bottom_left_top_left_top_right_bottom_right_in_world_and_local_space()
    {
        // Canvas scale 0.5: a 300x400 element centred at (250, 400) canvas units.
        using var ui = new CanvasHost(540, 960);
        var rect = ui.Place("Cell", new Vector2(250, 400), new Vector2(300, 400), pivot: new Vector2(0.5f, 0.5f));
        ui.Host.Step();

        // The left edge is (250 - 150) * 0.5 = 50 and the top edge is (400 + 200) * 0.5 = 300.
        Vector3[] world = [new(50, 100, 0), new(50, 300, 0), new(200, 300, 0), new(200, 100, 0)];
        Vector3[] local = [new(-150, -200, 0), new(-150, 200, 0), new(150, 200, 0), new(150, -200, 0)];
        Assert.Equal<Vector3>(world, rect.GetWorldCorners());
        Assert.Equal<Vector3>(local, rect.GetLocalCorners());
        Assert.Equal<Vector3>(
            world,
            new[] { rect.GetBottomLeftCornerWorld(), rect.GetTopLeftCornerWorld(), rect.GetTopRightCornerWorld(), rect.GetBottomRightCornerWorld() });
        Assert.Equal<Vector3>(
            local,
            new[] { rect.GetBottomLeftCornerLocal(), rect.GetTopLeftCornerLocal(), rect.GetTopRightCornerLocal(), rect.GetBottomRightCornerLocal() });
        Assert.Equal(new Vector3(125, 200, 0), rect.GetWorldCenter());
        Assert.Equal(new Rect(50, 100, 150, 200), rect.GetWorldRect());
        // Each call must hand out a new array, so a caller that edits its corners can't change
        // another's.
        Assert.NotSame(rect.GetWorldCorners(), rect.GetWorldCorners());
    }
}
