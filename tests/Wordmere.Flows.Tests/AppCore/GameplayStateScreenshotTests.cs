using Autofac;
using Engine.Localization;
using Engine.RaylibBackend;
using TestSupport.Window;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.AppCore.States;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Main;
using KeyboardView = Wordmere.Runtime.Gameplay.Keyboard.Keyboard;

namespace Wordmere.Flows.Tests.AppCore;

/// <summary>The level screen as the gameplay state puts it together, in the real window, and the try-again dialog over it.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class GameplayStateScreenshotTests(ScreenshotWindow window)
{
    private static readonly int[] Solved = [0, 1, 4];
    private const int Selected = 6;

    [SkippableFact]
    public void The_level_screen_in_English_and_French_with_its_keyboard_up_and_the_try_again_dialog_over_it()
    {
        ScreenshotWindow.SkipWithoutDisplay();
        var game = WindowLevel.Game(window);
        foreach (var (locale, withDialog) in new[] { (LocaleCode.En, false), (LocaleCode.Fr, false), (LocaleCode.Fr, true) })
        {
            var name = $"gameplay_state_{locale.ToString().ToLowerInvariant()}{(withDialog ? "_try_again" : "")}.png";
            GameplayState? state = null;
            try
            {
                var (pixels, probes) = window.Shoot(name, host =>
                {
                    var (entered, seen) = Arrange(host, game, locale, withDialog);
                    state = entered;
                    return seen;
                });

                pixels.AssertColor(probes.Solved.X, probes.Solved.Y, withDialog ? Dimmed(CellTemplate.SolvedColor) : CellTemplate.SolvedColor, tolerance: 6, what: "a solved cell");
                Assert.Equal(locale, probes.KeyboardLanguage);
                if (withDialog)
                {
                    pixels.AssertColor(probes.Centre.X, probes.Centre.Y, DialogLayout.CardColor, tolerance: 4, what: "the try-again dialog's card");
                }
            }
            finally
            {
                window.OnWindow(host =>
                {
                    var leaving = state?.OnExit(CancellationToken.None) ?? Task.CompletedTask;
                    WindowFrames.RunUntil(host, () => leaving.IsCompleted);
                });
            }
        }

        window.OnWindow(_ => UseLocale(game, LocaleCode.En));
    }

    private static (GameplayState State, Probes Seen) Arrange(RaylibWindowHost host, WordmereGame game, LocaleCode locale, bool withDialog)
    {
        UseLocale(game, locale);
        TestSupport.Gameplay.LevelScreen.RemoveSplash(host.Scene);
        var context = WindowLevel.FirstFourByFour(host, game, locale, Solved);
        var state = game.Container.Resolve<GameplayState>();
        var entering = state.OnEnter(context, CancellationToken.None);
        WindowFrames.RunUntil(host, () => entering.IsCompleted);
        entering.GetAwaiter().GetResult();
        var root = host.Scene.Roots.Select(r => r.GetComponent<GameplayRoot>()).Single(r => r is { GameObject.IsDestroyed: false })!;
        var board = root.GameObject.GetComponentsInChildren<Board>()[0];
        var keyboard = root.GameObject.GetComponentsInChildren<KeyboardView>()[0];
        host.RunFrame();
        WindowFrames.Tap(host, board.GetCellAt(Selected).GameObject);
        if (withDialog)
        {
            // Each shot clears the window's scene, the UI root's canvas with it: the dialog goes on a canvas of the
            // same order, as the UI system would place it.
            var canvas = host.Scene.CreateObject("UI Canvas");
            canvas.RectTransform.Stretch();
            canvas.AddComponent<Engine.UI.Canvas>();
            host.Assets.Instantiate(TryAgainDialog.TemplateKey, canvas).GetComponent<TryAgainDialog>()!.FadeIn();
        }

        // A second of game time covers the fade-in, the keyboard's slide and the dialog's fade; counted on the game clock,
        // since a loaded machine's long frames are clamped and a wall-clock second can hold far less.
        var settled = host.Clock.UnscaledTime;
        WindowFrames.RunUntil(host, () => host.Clock.UnscaledTime - settled > 1 && !board.IsScrolling);
        host.Clock.TimeScale = 0f;

        // The board scrolls to the selected cell: a solved cell still in view, probed inside its edge.
        var height = host.Screen.Height;
        var solved = Solved.Select(i => board.GetCellAt(i).Rect.WorldRect).First(r => r.X + 6 > 0 && r.X + r.Width < host.Screen.Width);
        return (state, new Probes(
            ((int)(solved.X + (solved.Width / 2)), height - (int)(solved.Y + (solved.Height * 0.2f))),
            (host.Screen.Width / 2, height / 2),
            keyboard.Language));
    }

    private static void UseLocale(WordmereGame game, LocaleCode locale)
    {
        var localization = game.Resolve<ILocalizationService>();
        localization.SelectedLocale = localization.AvailableLocales.GetLocale(locale.ToString().ToLowerInvariant())
            ?? throw new InvalidOperationException($"No locale {locale}.");
    }

    // The dialog's dim lies over the level screen.
    private static Engine.UI.Color Dimmed(Engine.UI.Color color)
    {
        var dim = DialogLayout.DimColor;
        float Mix(float under, float over) => (under * (1 - dim.A)) + (over * dim.A);
        return new Engine.UI.Color(Mix(color.R, dim.R), Mix(color.G, dim.G), Mix(color.B, dim.B), 1f);
    }

    private sealed record Probes((int X, int Y) Solved, (int X, int Y) Centre, LocaleCode KeyboardLanguage);
}
