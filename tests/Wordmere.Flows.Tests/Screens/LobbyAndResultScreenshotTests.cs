using Engine.Localization;
using Engine.RaylibBackend;
using Engine.UI;
using Systems.Mediator;
using Systems.UISystem;
using TestSupport.Gameplay;
using TestSupport.Window;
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
public sealed class LobbyAndResultScreenshotTests(ScreenshotWindow window) : IDisposable
{
    private WordmereGame? _game;

    [SkippableFact]
    public void The_lobby_both_ways_and_the_result_with_confetti_in_English_Russian_and_Spanish()
    {
        ScreenshotWindow.SkipWithoutDisplay();
        foreach (var (code, locale) in new[] { ("en", LocaleCode.En), ("ru", LocaleCode.Ru), ("es", LocaleCode.Es) })
        {
            foreach (var progress in new[] { false, true })
            {
                var (pixels, play) = Shoot($"lobby_{(progress ? "continue" : "new_game")}_{code}.png", (host, game) => ShowLobby(host, game, code, locale, progress));
                pixels.AssertColor(5, 5, SplashscreenLayout.BackgroundColor, tolerance: 4, what: "the lobby's background");
                pixels.AssertColor(play.X, play.Y, UiElementLooks.PlayButton, tolerance: 6, what: "the play button's face");
            }

            var (result, confetti) = Shoot($"level_result_{code}.png", (host, game) => ShowResult(host, game, code));
            Assert.True(confetti > 0, "no confetti is flying");
            Assert.True(result.Count(0, 0, result.Width, result.Height, c => IsConfetti(c)) > 40, "no confetti on the picture");
        }
    }

    /// <summary>
    /// All pictures on one game: the window's catalogue takes a game's templates once. Each picture clears the
    /// screens the last one left; the scene is cleared once the last is taken.
    /// </summary>
    private (Pixels Pixels, T Result) Shoot<T>(string fileName, Func<RaylibWindowHost, WordmereGame, T> arrange)
    {
        var path = Path.Combine(window.ScreenshotFolder, fileName);
        File.Delete(path);
        return window.OnWindow(host =>
        {
            _game ??= WordmereGame.Start(host, overrides: [new RecordingHandlersInstaller(new SentMessages()), new RecordingAnalyticsInstaller()]);
            foreach (var old in host.Scene.Roots.SelectMany(root => root.GetComponentsInChildren<UIScreen>()).Where(s => s is LobbyScreen or LevelResultScreen).ToList())
            {
                Engine.Scene.GameObject.DestroyImmediate(old.GameObject);
            }

            host.Clock.TimeScale = 1f;
            var result = arrange(host, _game);
            host.RunFrame();
            Assert.True(host.RunFrame(path), "the window closed while drawing");
            return (Pixels.Read(path), result);
        });
    }

    public void Dispose()
    {
        if (_game is { } game)
        {
            window.OnWindow(host =>
            {
                game.Dispose();
                host.Scene.DestroyAll();
                host.Clock.TimeScale = 1f;
            });
        }
    }

    private static (int X, int Y) ShowLobby(RaylibWindowHost host, WordmereGame game, string code, LocaleCode locale, bool progress)
    {
        Prepare(host, game, code);
        var levels = game.Resolve<BuiltInLevels>().GetLevels(code).ToList();
        var context = new LevelContext(4, LevelType.Standard, 3, levels[4], locale, TutorialType.Undefined);
        var spawning = game.Resolve<IMediator>().SendAsync(new SpawnLobbyScreenRequest(context, progress));
        WindowFrames.RunUntil(host, () => spawning.IsCompleted);
        var screen = spawning.Result;
        Settle(host, 0.5);
        var button = (progress ? screen.ContinueButton! : screen.NewGameButton!).RectTransform.WorldRect;
        return ((int)(button.X + 30), host.Screen.Height - (int)(button.Y + (button.Height / 2)));
    }

    private static int ShowResult(RaylibWindowHost host, WordmereGame game, string code)
    {
        Prepare(host, game, code);
        var screen = game.Resolve<IUISystem>().SpawnScreen<LevelResultScreen>();
        Settle(host, 0.45);
        host.Clock.TimeScale = 0f;
        return screen.Confetti!.Particles.Length;
    }

    /// <summary>Takes down the splash start-up put up and selects the language.</summary>
    private static void Prepare(RaylibWindowHost host, WordmereGame game, string code)
    {
        var localization = game.Resolve<ILocalizationService>();
        var loading = localization.InitializeAsync();
        WindowFrames.RunUntil(host, () => loading.IsCompleted);
        LevelScreen.RemoveSplash(host.Scene);
        localization.SelectedLocale = localization.AvailableLocales.GetLocale(code)!;
        host.RunFrame();
    }

    private static void Settle(RaylibWindowHost host, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        WindowFrames.RunUntil(host, () => clock.Elapsed.TotalSeconds > seconds);
    }

    private static bool IsConfetti(Raylib_cs.Color c) =>
        LevelResultScreenLayout.ConfettiColors.Skip(1).Any(expected =>
            Math.Abs(c.R - (expected.R * 255)) < 8 && Math.Abs(c.G - (expected.G * 255)) < 8 && Math.Abs(c.B - (expected.B * 255)) < 8);
}
