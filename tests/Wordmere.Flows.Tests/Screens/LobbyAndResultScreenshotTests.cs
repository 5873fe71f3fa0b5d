/*
 * Renders the lobby and the result screen in a real window and checks a few pixels of each
 * picture. For each of three languages it takes two lobby pictures and one of the result, nine in
 * all. Shoot gives the arranging callback a fresh UI root and returns the pixels together with
 * whatever the callback measured: a point on the play button, or the number of confetti particles.
 * Both callbacks call Prepare before spawning, so the screen is built in the chosen language.
 */
using Engine.Localization;
using Engine.RaylibBackend;
using Engine.UI;
using Engine.Assets;
using Wordmere.Runtime.Mediator.Handlers;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Systems.UISystem;
using TestSupport.Gameplay;
using TestSupport.Window;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Main;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.UiElements.Templates;

namespace Wordmere.Flows.Tests.Screens;

/// <summary>The lobby (new game; continue and restart) and the result screen with its confetti, in the real window.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class LobbyAndResultScreenshotTests(ScreenshotWindow window)
{
    [SkippableFact]
    public void The_lobby_both_ways_and_the_result_with_confetti_in_English_Russian_and_Spanish()
    {
        ScreenshotWindow.SkipWithoutDisplay();
        foreach (var (code, locale) in new[] { ("en", LocaleCode.En), ("ru", LocaleCode.Ru), ("es", LocaleCode.Es) })
        {
            foreach (var progress in new[] { false, true })
            {
                // The callback returns the point to sample because the button's place is known
                // only once the screen has been laid out.
                var (pixels, play) = Shoot($"lobby_{(progress ? "continue" : "new_game")}_{code}.png", (host, game, ui) => ShowLobby(host, game, ui, code, locale, progress));
                pixels.AssertColor(5, 5, SplashscreenLayout.BackgroundColor, tolerance: 4, what: "the lobby's background");
                pixels.AssertColor(play.X, play.Y, UiElementLooks.PlayButton, tolerance: 6, what: "the play button's face");
            }

            var (result, confetti) = Shoot($"level_result_{code}.png", (host, game, ui) => ShowResult(host, game, ui, code));
            Assert.True(confetti > 0, "no confetti is flying");
            // Particles may exist yet lie outside the view or behind something, so more than 40
            // pixels of their colours must also be in the picture.
            Assert.True(result.Count(0, 0, result.Width, result.Height, c => IsConfetti(c)) > 40, "no confetti on the picture");
        }
    }

    /// <summary>
    /// Each picture on the window's one game, with a UI root of its own: the shot clears the scene, the game's own
    /// root with it.
    /// </summary>
    private (Pixels Pixels, T Result) Shoot<T>(string fileName, Func<RaylibWindowHost, WordmereGame, IUISystem, T> arrange)
    {
        var game = WindowLevel.Game(window);
        return window.Shoot(fileName, host =>
        {
            var assets = game.Resolve<IAssetCatalogue>();
            var ui = new UISystem(0, assets.Instantiate(UIRootTemplate.Key).GetComponent<UIRoot>()!, assets);
            return arrange(host, game, ui);
        });
    }

    private static (int X, int Y) ShowLobby(RaylibWindowHost host, WordmereGame game, IUISystem ui, string code, LocaleCode locale, bool progress)
    {
        Prepare(host, game, code);
        var levels = game.Resolve<BuiltInLevels>().GetLevels(code).ToList();
        var context = new LevelContext(4, LevelType.Standard, 3, levels[4], locale, TutorialType.Undefined);
        // Built by hand so that the screen spawns under this shot's own UI root; its other
        // services come from the game.
        var handler = new SpawnLobbyScreenHandler(ui, game.Resolve<LevelInfoProvider>(), game.Resolve<UserData>(), game.Resolve<Wordmere.Runtime.InAppPurchasing.InAppPurchaseService>(), game.Resolve<ShopSettings>());
        var spawning = handler.HandleAsync(new SpawnLobbyScreenRequest(context, progress), CancellationToken.None);
        WindowFrames.RunUntil(host, () => spawning.IsCompleted);
        var screen = spawning.Result;
        Settle(host, 0.5);
        var button = (progress ? screen.ContinueButton! : screen.NewGameButton!).RectTransform.WorldRect;
        // Takes a point 30 pixels in from the left edge at half the button's height. World
        // coordinates rise from the bottom and picture rows run from the top, so y is flipped: on
        // a screen 1000 high, a button at y 200 and 100 high gives 1000 - 250 = 750.
        return ((int)(button.X + 30), host.Screen.Height - (int)(button.Y + (button.Height / 2)));
    }

    private static int ShowResult(RaylibWindowHost host, WordmereGame game, IUISystem ui, string code)
    {
        Prepare(host, game, code);
        var screen = ui.SpawnScreen<LevelResultScreen>();
        Settle(host, 0.45);
        // Stops game time only after the confetti has had 0.45 seconds to spread, so it stays in
        // place for the picture.
        host.Clock.TimeScale = 0f;
        return screen.Confetti!.Particles.Length;
    }

    /// <summary>Takes down the splash start-up put up and selects the language.</summary>
    private static void Prepare(RaylibWindowHost host, WordmereGame game, string code)
    {
        // Initialisation must finish before a locale can be looked up and selected. The frame at
        // the end runs with the new language in place.
        var localization = game.Resolve<ILocalizationService>();
        var loading = localization.InitializeAsync();
        WindowFrames.RunUntil(host, () => loading.IsCompleted);
        LevelScreen.RemoveSplash(host.Scene);
        localization.SelectedLocale = localization.AvailableLocales.GetLocale(code)!;
        host.RunFrame();
    }

    /// <summary>
    /// Measures real time with a stopwatch, so it ends whatever the game's time scale is; the
    /// number of frames it runs depends on the machine.
    /// </summary>
    private static void Settle(RaylibWindowHost host, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        WindowFrames.RunUntil(host, () => clock.Elapsed.TotalSeconds > seconds);
    }

    /// <summary>
    /// Scales each expected channel from 0..1 to 0..255 and allows a difference below 8: 0.5
    /// becomes 127.5 and accepts 120 to 135. The first colour of the list is left out, and alpha is
    /// not compared.
    /// </summary>
    private static bool IsConfetti(Raylib_cs.Color c) =>
        LevelResultScreenLayout.ConfettiColors.Skip(1).Any(expected =>
            Math.Abs(c.R - (expected.R * 255)) < 8 && Math.Abs(c.G - (expected.G * 255)) < 8 && Math.Abs(c.B - (expected.B * 255)) < 8);
}
