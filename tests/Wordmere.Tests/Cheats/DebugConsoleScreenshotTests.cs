/*
 * Renders the open debug console, filled by CommonCheats and SystemCheats, and samples the
 * screenshot to see that the first and last buttons are drawn and the backdrop is dimmed. The
 * callback given to Shoot builds the scene and returns the points to sample, measured on the live
 * layout; the pixel checks follow once the picture is taken.
 */
using Engine.Diagnostics;
using Sdk.DebugConsole;
using TestSupport.Window;
using Wordmere.Runtime.Cheats;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Redirector;
using Wordmere.Runtime.Screens;

namespace Wordmere.Tests.Cheats;

/// <summary>The open debug console with the cheats' actions over the game's backdrop, in the real window.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class DebugConsoleScreenshotTests(ScreenshotWindow window)
{
    /// <summary>
    /// One level is enough, as the provider is needed to construct the cheats and no skip is
    /// pressed here.
    /// </summary>
    private const string Level = """{"hash":"h","rows":[{"id":"en_1","name":"L1","columns":1,"entries":[]}]}""";

    [SkippableFact]
    public void The_open_console_lists_every_cheat_over_the_game()
    {
        ScreenshotWindow.SkipWithoutDisplay();
        var (pixels, probes) = window.Shoot("debug_console.png", host =>
        {
            var actions = new DebugConsoleActions();
            var levels = new LevelInfoProvider(() => throw new InvalidOperationException("No download here."), new BuiltInLevels(Level, [new BuiltInLevels.Entry(LocaleCode.En, Level)], () => "en"));
            // The order of these two calls sets the order of the list: the first action comes from
            // CommonCheats and the last from SystemCheats, and those are the two labels probed
            // below.
            Assert.True(new CommonCheats(new UserData(host.Application), levels, new DevCheatRedirector(), actions).Initialize(CancellationToken.None).IsCompletedSuccessfully);
            Assert.True(new SystemCheats(new FailFastCrash(), actions).Initialize(CancellationToken.None).IsCompletedSuccessfully);

            // The game's own backdrop under it, dimmed by the console.
            host.BackgroundColor = SplashscreenLayout.BackgroundColor;
            var root = DebugConsolePanel.Build(actions);
            host.Scene.Adopt(root);
            var console = root.GetComponent<DebugConsolePanel>()!;
            console.Open();
            host.RunFrame();

            (int X, int Y) Probe(string label)
            {
                var rect = root.Find($"Panel/Card/Scroll View/Viewport/Actions/{label}")!.RectTransform.WorldRect;
                // World y grows upwards and pixel rows downwards, so the centre is taken from the
                // screen height. With a height of 1000, a Y of 600 and a button 40 high, the row
                // is 1000 - 620 = 380.
                return ((int)rect.X + 12, host.Screen.Height - (int)(rect.Y + (rect.Height / 2)));
            }

            return (First: Probe("Add 10 boosters"), Last: Probe("Access Violation Crash"));
        });

        pixels.AssertColor(probes.First.X, probes.First.Y, DebugConsolePanel.ActionColor, tolerance: 4, what: "the first cheat's button");
        pixels.AssertColor(probes.Last.X, probes.Last.Y, DebugConsolePanel.ActionColor, tolerance: 4, what: "the last cheat's button");
        // Looks at red alone, near a corner; both bounds are exclusive, so a black corner fails as
        // well as a white one.
        Assert.True(pixels.At(10, 10).R is > 60 and < 160, "the game's backdrop is not dimmed under the console");
    }
}
