/*
 * Checks small helpers over the engine: rectangle conversion, safe-area components, removal of
 * debug objects and the minimize hook. The component tests hang an object under the canvas from
 * MakeCanvas, add the component with its settings, step the host one frame and read the object's
 * state. The rectangle and minimize tests need no frame.
 */
using System.Numerics;
using com.corvane.common_utils;
using com.corvane.common_utils.extensions;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using Xunit;

namespace Corvane.Core.Tests.CommonUtils;

/// <remarks>
/// Each test makes and disposes its host in its own body: the host makes its loop's context current on the thread
/// that creates it, and a test class's constructor and disposal may run on different threads.
/// </remarks>
public sealed class CommonUtilsTests
{
    /// <summary>
    /// Each component is rounded by itself, with halves going to the even neighbour: 0.5 is 0, 1.5
    /// and 2.5 are both 2, -1.5 is -2. Rounding halves away from zero would turn 2.5 into 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f, 2.5f, 3.49f, 0, 2, 2, 3)]
    [InlineData(-0.5f, -1.5f, 10.51f, 0f, 0, -2, 11, 0)]
    public void ToRectInt_rounds_halves_to_even(float x, float y, float w, float h, int ex, int ey, int ew, int eh) =>
        Assert.Equal(new RectInt(ex, ey, ew, eh), new Rect(x, y, w, h).ToRectInt());

    [Fact]
    public void GetWorldRect_spans_the_bottom_left_and_top_right_corners()
    {
        using var host = new HeadlessHost(1080, 2400);
        var canvas = MakeCanvas(host);
        var element = new GameObject("Element", canvas);
        element.RectTransform.SizeDelta = new Vector2(200, 100);
        // Lays the canvas out at once, so the world corners are valid without a frame.
        host.Scene.ForceUpdateCanvases();

        var rect = element.RectTransform.GetWorldRect();

        Assert.Equal(element.RectTransform.WorldRect, rect);
        // The element is centred on the canvas: (1080 - 200) / 2 = 440 and (2400 - 100) / 2 =
        // 1150.
        Assert.Equal(new Vector2(440, 1150), rect.Position);
    }

    /// <summary>
    /// The shift points inwards from the chosen edge, with y growing upwards: top and right are
    /// negative, bottom and left positive. The four insets differ, so a mixed-up edge fails.
    /// </summary>
    [Theory]
    [InlineData(SafeAreaPosition.Offset.Top, 0, -100)]
    [InlineData(SafeAreaPosition.Offset.Bottom, 0, 20)]
    [InlineData(SafeAreaPosition.Offset.Left, 30, 0)]
    [InlineData(SafeAreaPosition.Offset.Right, -40, 0)]
    public void SafeAreaPosition_shifts_by_the_inset_in_pixels(SafeAreaPosition.Offset edge, float dx, float dy)
    {
        using var host = new HeadlessHost(1080, 2400);
        var canvas = MakeCanvas(host);
        host.Screen.SetSafeAreaInsets(left: 30, top: 100, right: 40, bottom: 20);
        var element = new GameObject("Element", canvas);
        // A start other than zero shows that the inset is added to the position and does not
        // replace it: for Top, y goes from 5 to -95.
        element.RectTransform.AnchoredPosition = new Vector2(5, 5);
        element.AddComponent<SafeAreaPosition>(c => c.Edge = edge);

        host.Step();

        Assert.Equal(new Vector2(5 + dx, 5 + dy), element.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void SafeArea_pulls_the_flagged_anchors_in_to_the_safe_area()
    {
        using var host = new HeadlessHost(1080, 2400);
        var canvas = MakeCanvas(host);
        host.Screen.SetSafeAreaInsets(left: 0, top: 100, right: 0, bottom: 60);
        var element = new GameObject("Element", canvas);
        element.RectTransform.Stretch();
        element.AddComponent<SafeArea>(c =>
        {
            c.Top = true;
            c.Bottom = true;
        });

        host.Step();

        // The top anchor drops by 100 of 2400 pixels and the bottom one rises by 60 of 2400; x
        // keeps the stretched 0 and 1.
        Assert.Equal(new Vector2(1, 2300f / 2400f), element.RectTransform.AnchorMax);
        Assert.Equal(new Vector2(0, 60f / 2400f), element.RectTransform.AnchorMin);
    }

    /// <summary>
    /// Removal needs both a phone platform and a release build: a debug build on Android keeps the
    /// object, and so does a release build on Linux.
    /// </summary>
    [Theory]
    [InlineData("Android", false, true)]
    [InlineData("Android", true, false)]
    [InlineData("Linux", false, false)]
    public void DestroyInProductionBuild_removes_the_object_only_in_a_phone_release(string platform, bool debug, bool destroyed)
    {
        using var host = new HeadlessHost(1080, 2400);
        var canvas = MakeCanvas(host);
        host.Application.PlatformName = platform;
        host.Application.IsDebugBuild = debug;
        var element = new GameObject("Cheats", canvas);
        element.AddComponent<DestroyInProductionBuild>(c => c.Application = host.Application);

        host.Step();

        Assert.Equal(destroyed, element.IsDestroyed);
    }

    [Fact]
    public void AppMinimizer_uses_the_platform_hook_when_there_is_one()
    {
        var calls = 0;
        // With no hook set this must simply return; the final count of 1 comes from the second
        // call alone.
        AppMinimizer.Minimize();
        AppMinimizer.UsePlatform(() => calls++);
        try
        {
            AppMinimizer.Minimize();
        }
        finally
        {
            // The hook is static, so it would outlive this test and be called by later ones.
            AppMinimizer.UsePlatform(null);
        }

        Assert.Equal(1, calls);
    }

    private static GameObject MakeCanvas(HeadlessHost host)
    {
        var canvas = host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }
}
