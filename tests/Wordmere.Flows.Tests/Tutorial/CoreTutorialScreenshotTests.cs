/*
 * Plays the guided level in a real window and checks its look by counting and probing pixels.
 * Shoot hands the host to PlayTo, which calls back for pictures at steps 2 and 4 and returns the
 * screen at step 5 for Shoot's own picture. Each picture is kept with the keyboard's position at
 * that moment, and the checks run once the playing is over. Steps are paced by fixed waits in game
 * time, not by step reports.
 */
using Engine.Localization;
using Engine.RaylibBackend;
using Engine.UI;
using TestSupport.Gameplay;
using TestSupport.Window;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.AnswerValidation;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;
using Wordmere.Runtime.Gameplay.Templates;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Main;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.Tutorial.CoreGameplaySequence.Dialogs;

namespace Wordmere.Flows.Tests.Tutorial;

/// <summary>The guided first level in the real window: the board explained, the answer typed key by key, the booster.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class CoreTutorialScreenshotTests(ScreenshotWindow window)
{
    [SkippableTheory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_tutorial_steps_of_the_board_the_typing_and_the_booster(string code)
    {
        // Skips the case where there is no display to open a window on, before any game is set up.
        ScreenshotWindow.SkipWithoutDisplay();
        var game = WindowLevel.Game(window);
        var locale = code.ToLocaleCode();
        // Declared outside the try so that the finally block can reach it; it stays null until
        // PlayTo has returned.
        LevelScreen? screen = null;
        var pictures = new Dictionary<int, (Pixels Pixels, Probes Probes)>();
        try
        {
            // One play-through per shot: the shot clears the scene, the level screen with it.
            var (last, lastProbes) = window.Shoot($"tutorial_step5_{code}.png", host =>
            {
                screen = PlayTo(host, game, locale, (stage, probes) =>
                {
                    var path = Path.Combine(window.ScreenshotFolder, $"tutorial_step{stage}_{code}.png");
                    host.RunFrame();
                    Assert.True(host.RunFrame(path), "the window closed while drawing");
                    // Probes are taken at the same stage as the picture, so the coordinates match
                    // the layout that was drawn.
                    pictures[stage] = (Pixels.Read(path), probes);
                });
                return Probes.Of(host, screen);
            });
            pictures[5] = (last, lastProbes);
        }
        finally
        {
            // Disposal goes through the window fixture, like the playing itself, and is skipped
            // when no screen was handed back.
            window.OnWindow(_ => screen?.Manager.Dispose());
        }

        var (board, boardAt) = pictures[2];
        // Counts over the whole picture with a floor of 1000 pixels, which shows that a dim and a
        // message are there without fixing their exact place or the wording of a language.
        Assert.True(board.CountDark(0, 0, board.Width, board.Height) > 1000, "no dim over the board");
        Assert.True(board.CountLight(0, 0, board.Width, board.Height) > 1000, "no message over the dim");

        // The keyboard stays above the dim, and the finger above the keyboard.
        var (typing, typingAt) = pictures[4];
        // The panel's own colour at this spot means that the dim does not cover the keyboard; a
        // dimmed panel would be darker than the tolerance of 6 allows.
        typing.AssertColor(typingAt.KeyboardPanel.X, typingAt.KeyboardPanel.Y, KeyboardLooks.Panel, tolerance: 6, what: "the keyboard's panel");
        var (left, top, right, bottom) = typingAt.Keyboard;
        Assert.True(typing.Count(left, top, right, bottom, IsFinger) > 500, "no finger over the keyboard");

        var (booster, _) = pictures[5];
        Assert.True(booster.CountDark(0, 0, booster.Width, booster.Height) > 1000, "no dim around the booster");
        Assert.True(boardAt.Keyboard.Top > 0);
    }

    /// <summary>
    /// Matches a pixel to the finger's colour within 6 on each of red, green and blue, ignoring
    /// alpha. A red of 200 would accept 194 to 206, which leaves room for small drawing differences
    /// but not for blended edges.
    /// </summary>
    private static bool IsFinger(Raylib_cs.Color color)
    {
        var finger = GameplayUiLooks.Finger.ToRaylib();
        return Math.Abs(color.R - finger.R) <= 6 && Math.Abs(color.G - finger.G) <= 6 && Math.Abs(color.B - finger.B) <= 6;
    }

    /// <summary>Plays to the board's step, the typing with one key typed, and the booster's step, a picture at each of the first two.</summary>
    private static LevelScreen PlayTo(RaylibWindowHost host, WordmereGame game, LocaleCode locale, Action<int, Probes> picture)
    {
        var screen = OpenTutorial(host, game, locale);
        var welcome = Find<AboutWordmereDialog>(host);
        // The waits in this method stand in for Through: a tap that comes before its step is ready
        // would be lost, so a slower animation or a longer pause between steps needs a longer wait
        // here.
        Settle(host, 0.6);
        WindowFrames.Tap(host, welcome.ConfirmButton!.GameObject);
        Settle(host, 1.8);
        picture(2, Probes.Of(host, screen));

        // Any press ends the board's step; the dim takes this one.
        WindowFrames.Tap(host, screen.Board.GetCellAt(1).GameObject);
        Settle(host, 1.2);
        WindowFrames.Tap(host, screen.Board.GetCellAt(2).GameObject);
        Settle(host, 1.5);
        // The keys are taken from the formatted answer, as the step guides them, since the raw
        // answer may hold characters that are typed differently.
        var solution = AnswerSubstitutionFormatter.Format(screen.Board.GetCellAt(2).CorrectAnswer, locale);
        // Only the first key is pressed before the picture, so step 4 is caught with typing under
        // way; the loop below starts from the second.
        WindowFrames.Tap(host, screen.Keyboard.GetCharButton(solution[0])!.GameObject);
        Settle(host, 0.8);
        picture(4, Probes.Of(host, screen));

        foreach (var symbol in solution[1..])
        {
            WindowFrames.Tap(host, screen.Keyboard.GetCharButton(symbol)!.GameObject);
            Settle(host, 0.1);
        }

        Settle(host, 0.7);
        WindowFrames.Tap(host, screen.Keyboard.ReturnButton.GameObject);
        Settle(host, 1.8);
        return screen;
    }

    private static LevelScreen OpenTutorial(RaylibWindowHost host, WordmereGame game, LocaleCode locale)
    {
        WindowLevel.FirstFourByFour(host, game, locale, []);
        // The enum name in lower case is the language code under which both locales and levels are
        // looked up.
        var code = locale.ToString().ToLowerInvariant();
        var localization = game.Resolve<ILocalizationService>();
        // Falls back to a new locale when the list has none for the code, so the selection is
        // never null.
        localization.SelectedLocale = localization.AvailableLocales.GetLocale(code) ?? new Locale(code);
        var level = game.Resolve<BuiltInLevels>().GetLevels(code).First();
        // The same attempt that TutorialPlay builds: index 0, three lives and the core tutorial,
        // here with the first built-in level of the language.
        var context = new LevelContext(0, LevelType.Standard, 3, level, locale, TutorialType.CoreGameplay);
        var screen = LevelScreen.Open(game.Container, context);
        host.RunFrame();
        return screen;
    }

    private static T Find<T>(RaylibWindowHost host)
        where T : Engine.Scene.Component
    {
        T? found = null;
        // The condition stores what it finds, so the component seen in the last search is the one
        // returned. Inactive or missing dialogs just keep the frames running.
        WindowFrames.RunUntil(host, () => (found = host.Scene.Roots.SelectMany(root => root.GetComponentsInChildren<T>()).FirstOrDefault()) is not null);
        return found!;
    }

    // On the game's clock: the tutorial's waits count game time.
    private static void Settle(RaylibWindowHost host, double seconds)
    {
        var until = host.Clock.Time + seconds;
        // The frame limit is lifted because the number of frames in a game second depends on the
        // window; only the clock ends the wait.
        WindowFrames.RunUntil(host, () => host.Clock.Time >= until, maxFrames: int.MaxValue);
    }

    /// <summary>Window pixels (y down): the keyboard's rectangle and a spot of its panel below the keys.</summary>
    private sealed record Probes((int Left, int Top, int Right, int Bottom) Keyboard, (int X, int Y) KeyboardPanel)
    {
        public static Probes Of(RaylibWindowHost host, LevelScreen screen)
        {
            // World y grows upwards and picture y downwards, so top and bottom are swapped by
            // subtracting from the height. With a height of 1920 and a rectangle at x 0, y 40,
            // 1080 wide and 600 high, the keyboard is (0, 1280, 1080, 1880).
            var rect = screen.Keyboard.RectTransform.WorldRect;
            var height = host.Screen.Height;
            var keyboard = ((int)rect.X, height - (int)(rect.Y + rect.Height), (int)(rect.X + rect.Width), height - (int)rect.Y);
            // The middle of the panel, 8 pixels above its lower edge; in the same example that is
            // (540, 1872).
            var panel = ((int)(rect.X + (rect.Width / 2)), height - (int)rect.Y - 8);
            return new Probes(keyboard, panel);
        }
    }
}
