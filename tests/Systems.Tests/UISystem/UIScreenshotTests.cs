/*
 * Compares sampled pixels of a drawn window with the colours that a partly faded overlay should
 * leave. The callback given to Shoot registers the templates, builds the UI and runs frames until
 * the fade is where it should be; its result comes back with the pixels. Dim then turns that alpha
 * into expected colours, so the test needs no exact stopping point.
 */
using TestSupport.Window;
using Engine.RaylibBackend;
using Engine.Scene;
using Engine.UI;
using Systems.UISystem;
using Xunit;

namespace Systems.Tests.UI;

/// <summary>A screen with a dialog over it and the fade overlay half way, drawn in a real window and saved as PNG.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class UIScreenshotTests(ScreenshotWindow window)
{
    private static readonly Color ScreenColor = new(0.55f, 0.75f, 0.9f);
    private static readonly Color PanelColor = new(0.97f, 0.95f, 0.9f);
    private static readonly Color ConfirmColor = new(0.2f, 0.6f, 0.3f);

    [SkippableFact]
    public void A_dialog_over_a_screen_under_a_half_faded_overlay()
    {
        var (pixels, (alpha, fade)) = window.Shoot("ui_dialog_half_fade.png", host =>
        {
            host.Assets.RegisterTemplate(UIRootTemplate.Key, UIRootTemplate.Build);
            host.Assets.RegisterTemplate(ScreenA.TemplateKey, BuildScreen);
            host.Assets.RegisterTemplate(AskDialog.TemplateKey, () => UITestBed.BuildDialog(AskDialog.TemplateKey));
            var root = host.Assets.Instantiate(UIRootTemplate.Key).GetComponent<UIRoot>()!;
            var ui = new global::Systems.UISystem.UISystem(5, root, host.Assets);

            var screen = ui.SpawnScreen<ScreenA>();
            var dialog = ui.SpawnDialog<AskDialog>();
            // Both fade-ins must be complete, because a translucent panel would blend with what
            // lies behind it and miss the colours computed by Dim.
            RunFramesUntil(host, () => Alpha(screen) >= 1f && Alpha(dialog) >= 1f);

            // Half way, then the clock stops so the drawn frame shows exactly the alpha read here.
            _ = ui.FadeInAsync(1f);
            // The alpha is looked at once per frame, so the fade stops at the first value from 0.5
            // up, not at 0.5 itself; the range check below allows for that.
            RunFramesUntil(host, () => root.Fade.Alpha >= 0.5f);
            host.Clock.TimeScale = 0f;
            return (root.Fade.Alpha, root.Fade);
        });

        // 1080x1920 canvas units in a 540x960 window: a unit is half a pixel; the dialog panel spans x 70..470, y 330..630.
        Assert.Equal((540, 960), (pixels.Width, pixels.Height));
        Assert.InRange(alpha, 0.5f, 0.7f);
        // The fade must not have moved since the callback read it, or the expected colours would
        // belong to another frame.
        Assert.Equal(alpha, fade.Alpha);
        // This point is left of and below the dialog panel, so it shows the screen's background.
        pixels.AssertColor(20, 900, Dim(ScreenColor, alpha), tolerance: 4);
        pixels.AssertColor(90, 480, Dim(PanelColor, alpha), tolerance: 4);
        // The confirm button is centred at x 270 - 95 = 175 and y 480 + 85 = 565 and is 160 pixels
        // wide, so x 105 lies 10 pixels inside its left edge.
        pixels.AssertColor(105, 565, Dim(ConfirmColor, alpha), tolerance: 4);
        Assert.True(pixels.CountLight(0, 0, 540, 960) == 0, "the overlay leaves nothing at full brightness");
    }

    private static float Alpha(Component component) => component.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// Blending with black at alpha a leaves 1 - a of each channel: at 0.5, a channel of 0.9
    /// becomes 0.45.
    /// </summary>
    private static Color Dim(Color color, float overlayAlpha) =>
        new(color.R * (1 - overlayAlpha), color.G * (1 - overlayAlpha), color.B * (1 - overlayAlpha));

    private static GameObject BuildScreen()
    {
        var root = new GameObject(ScreenA.TemplateKey);
        root.RectTransform.Stretch();
        root.AddComponent<Image>(i => i.Color = ScreenColor);
        var title = new GameObject("Title", root);
        title.RectTransform.AnchorMin = new System.Numerics.Vector2(0.5f, 1f);
        title.RectTransform.AnchorMax = new System.Numerics.Vector2(0.5f, 1f);
        title.RectTransform.SizeDelta = new System.Numerics.Vector2(900, 160);
        title.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, -200);
        title.AddComponent<Text>(t =>
        {
            t.Value = "Wordmere";
            t.FontSize = 96;
            t.Color = new Color(0.1f, 0.2f, 0.35f);
        });
        root.AddComponent<ScreenA>();
        return root;
    }

    /// <summary>
    /// The condition is tested before each frame, so one that already holds draws nothing. The cap
    /// turns a stuck fade into a failed assertion instead of an endless loop.
    /// </summary>
    private static void RunFramesUntil(RaylibWindowHost host, Func<bool> condition)
    {
        for (var frame = 0; frame < 2000 && !condition(); frame++)
        {
            Assert.True(host.RunFrame(), "the window closed while drawing");
        }

        Assert.True(condition(), "the fade did not get there within 2000 frames");
    }
}
