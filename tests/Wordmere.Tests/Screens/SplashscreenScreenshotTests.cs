/*
 * Draws the splash screen, with and without its error panel, and compares chosen pixels with the
 * layout's colours. Show builds the screen under a fresh canvas and draws frames until it has
 * faded in; each test then adds what it needs and samples the picture. Text is checked by counting
 * light or dark pixels in a region, so the checks do not depend on exact letter shapes.
 */
using Engine.Localization;
using Engine.Localization.Internal;
using Engine.RaylibBackend;
using Engine.UI;
using TestSupport.Window;
using Wordmere.Runtime.AppCore.States;
using Wordmere.Runtime.Screens;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Screens;

/// <summary>
/// The splash screen and its error panel in the real window (1080x1920 canvas units in 540x960 pixels, so a unit is
/// half a pixel); the pictures are kept for a look.
/// </summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class SplashscreenScreenshotTests(ScreenshotWindow window)
{
    [SkippableFact]
    public void The_splash_shows_the_emblem_above_the_name_on_its_background()
    {
        var pixels = window.Shoot("splashscreen.png", host => { Show(host); });

        pixels.AssertColor(10, 10, SplashscreenLayout.BackgroundColor, what: "the background");
        pixels.AssertColor(155, 250, SplashscreenLayout.SolvedTileColor, what: "the emblem's first solved tile");
        // The top row has a gap in the middle, so the background must show through between its
        // tiles.
        pixels.AssertColor(270, 281, SplashscreenLayout.BackgroundColor, what: "the gap in the emblem's top row");
        pixels.AssertColor(270, 449, SplashscreenLayout.TileColor, what: "the emblem's open tile");
        Assert.True(pixels.CountLight(150, 245, 222, 316) > 100, "no letter on the first tile");
        Assert.True(pixels.CountDark(100, 560, 440, 630) > 500, "no name under the emblem");
    }

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("ru")]
    public async Task The_error_panel_offers_retry_and_quit_over_the_dimmed_splash(string locale)
    {
        using var folder = new TempDataFolder();
        folder.App.SystemLanguageCode = locale;
        // The texts are loaded before the window callback, which is synchronous and cannot await
        // them.
        var texts = await StartupErrorTexts.Load(new LocalizationService(new LocalizationSettings(), folder.App));

        var pixels = window.Shoot($"splashscreen_error_{locale}.png", host => { Show(host).ShowErrorPanel(texts.Message, texts.Retry, texts.Quit); });

        // The overlay leaves 55% of each background channel, so a channel of 0.8 is expected as
        // 0.44.
        var dimmed = new Color(SplashscreenLayout.BackgroundColor.R * 0.55f, SplashscreenLayout.BackgroundColor.G * 0.55f, SplashscreenLayout.BackgroundColor.B * 0.55f);
        pixels.AssertColor(270, 100, dimmed, tolerance: 4, what: "the dimmed splash around the panel");
        pixels.AssertColor(100, 330, SplashscreenLayout.PanelColor, what: "the panel's card");
        pixels.AssertColor(90, 530, SplashscreenLayout.RetryColor, what: "the retry button");
        pixels.AssertColor(90, 605, SplashscreenLayout.QuitColor, what: "the quit button");
        // The message and the quit caption are dark on light faces, while the retry caption is
        // light on its button, hence the different counters.
        Assert.True(pixels.CountDark(60, 330, 480, 470) > 300, "no message on the panel");
        Assert.True(pixels.CountLight(150, 510, 390, 550) > 100, "no caption on the retry button");
        Assert.True(pixels.CountDark(150, 585, 390, 625) > 100, "no caption on the quit button");
    }

    private static Splashscreen Show(RaylibWindowHost host)
    {
        var canvas = host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var root = SplashscreenLayout.Build();
        root.SetParent(canvas);
        var splash = root.GetComponent<Splashscreen>()!;
        splash.FadeIn();
        // Draws until the fade has finished, for at most 5000 frames. RunFrame returning false
        // fails the test at once, as a closed window would give no usable picture.
        for (var frame = 0; frame < 5000 && root.GetComponent<CanvasGroup>()!.Alpha < 1f; frame++)
        {
            Assert.True(host.RunFrame(), "the window closed while drawing");
        }

        return splash;
    }
}
