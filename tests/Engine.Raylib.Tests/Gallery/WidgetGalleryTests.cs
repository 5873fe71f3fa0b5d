using Engine.Widgets.Gallery;
using Engine.UI;
using TestSupport.Window;

namespace Engine.Raylib.Tests;

/// <summary>The widget gallery drawn in the real window; the picture is kept for a look.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class WidgetGalleryTests
{
    private readonly ScreenshotWindow _window;

    public WidgetGalleryTests(ScreenshotWindow window)
    {
        _window = window;
    }

    [SkippableFact]
    public void The_gallery_draws_every_widget_kind_into_the_screenshot()
    {
        var (pixels, (hole, gallery)) = _window.Shoot("widget_gallery.png", host =>
        {
            var built = WidgetGallery.Build(host.Scene);
            host.RunFrame();
            built.Scroll.VerticalNormalizedPosition = 0.6f;
            built.Input.ActivateInputField();
            built.Confetti.Play();
            for (var i = 0; i < 20; i++)
            {
                host.RunFrame();
            }

            built.Confetti.Simulate(0.35f);
            return (built.Overlay.Hole!.Value, built);
        });

        Assert.Equal((540, 960), (pixels.Width, pixels.Height));

        // Screen space is the window's pixels, y up. Inside the hole the green button shows at full strength;
        // beside it the overlay dims the blue one.
        var inside = pixels.At((int)hole.Center.X, 960 - (int)hole.Center.Y - 20);
        Assert.True(inside.G > 130 && inside.R < 90, $"the hole shows the button: {inside}");
        var dimmed = pixels.At(270, 960 - 565);
        Assert.True(dimmed.B < 120, $"the overlay dims what lies outside the hole: {dimmed}");

        // Rounded corners: just inside the button's bounding box the corner shows the undimmed background.
        var corner = pixels.At((int)hole.X + 8, 960 - (int)hole.YMax + 8);
        Assert.True(corner.R > 150, $"the button's corner is cut round: {corner}");

        // Every sentence puts glyph pixels into its line, and none of them needed the missing-glyph box.
        foreach (var text in gallery.Texts)
        {
            Assert.All(text.DisplayedText.Where(c => c != ' '), c => Assert.True(text.Metrics.HasGlyph(c), $"no glyph for '{c}'"));
        }

        Assert.True(pixels.Count(30, 960 - 930, 510, 960 - 620, c => c.R + c.G + c.B < 150) > 2000, "the sentences left no ink");
    }
}
