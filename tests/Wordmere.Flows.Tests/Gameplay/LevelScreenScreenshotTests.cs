using Autofac;
using Engine.RaylibBackend;
using Engine.UI;
using TestSupport.Gameplay;
using TestSupport.Window;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Main;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>A shipped level mid-play in the real window, on the game's composition: solved cells, one cell being typed into, the keyboard up.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class LevelScreenScreenshotTests(ScreenshotWindow window)
{
    private static readonly int[] Solved = [0, 1, 4, 5];
    private const int Typed = 6;

    // The window's catalogue takes the game's templates once, so one game draws both languages.
    [SkippableFact]
    public void A_level_mid_play_in_English_and_in_Russian_with_solved_cells_a_cell_typed_into_and_the_keyboard_with_the_button_row_on_it()
    {
        ScreenshotWindow.SkipWithoutDisplay();
        var game = WindowLevel.Game(window);
        var screens = new List<LevelScreen>();
        try
        {
            foreach (var locale in new[] { LocaleCode.En, LocaleCode.Ru })
            {
                var (pixels, probes) = window.Shoot($"level_screen_{locale.ToString().ToLowerInvariant()}.png", host => Arrange(host, game, locale, screens));

                pixels.AssertColor(probes.Solved.X, probes.Solved.Y, CellTemplate.SolvedColor, tolerance: 4, what: "a solved cell");
                pixels.AssertColor(probes.Typed.X, probes.Typed.Y, CellTemplate.AnswerInputColor, tolerance: 4, what: "the cell being typed into");
                Assert.True(pixels.CountDark(probes.Answer.Left, probes.Answer.Top, probes.Answer.Right, probes.Answer.Bottom) > 40, "no typed letters in the selected cell");
                Assert.True(pixels.Count(probes.Keys.Left, probes.Keys.Top, probes.Keys.Right, probes.Keys.Bottom, c => Near(c, KeyboardLooks.Panel)) > 500, "no keyboard panel");
                Assert.InRange(probes.RowBottom, probes.KeyboardTop - 2, probes.KeyboardTop + 40);
            }
        }
        finally
        {
            window.OnWindow(_ => screens.ForEach(screen => screen.Manager.Dispose()));
        }
    }

    private static Probes Arrange(RaylibWindowHost host, WordmereGame game, LocaleCode locale, List<LevelScreen> screens)
    {
        var context = WindowLevel.FirstFourByFour(host, game, locale, Solved);
        var screen = LevelScreen.Open(game.Container, context);
        screens.Add(screen);
        host.RunFrame();
        var typed = screen.Board.GetCellAt(Typed);
        WindowFrames.Tap(host, typed.GameObject);
        foreach (var symbol in typed.CorrectAnswer[..2].ToLowerInvariant())
        {
            WindowFrames.Tap(host, screen.Keyboard.GetCharButton(symbol)!.GameObject);
        }

        // A second of game time covers the keyboard's slide, the scroll and the cell's cross-fade; counted on the game
        // clock, since a loaded machine's long frames are clamped and a wall-clock second can hold far less.
        var settled = host.Clock.UnscaledTime;
        WindowFrames.RunUntil(host, () => host.Clock.UnscaledTime - settled > 1 && !screen.Board.IsScrolling && !typed.GroupSwitcher.IsAnimating);

        // Hold the picture still: key previews and flashes stop where they are.
        host.Clock.TimeScale = 0f;
        return new Probes(screen, typed, host.Screen.Height);
    }

    private static bool Near(Raylib_cs.Color c, Color expected) =>
        Math.Abs(c.R - (expected.R * 255)) < 6 && Math.Abs(c.G - (expected.G * 255)) < 6 && Math.Abs(c.B - (expected.B * 255)) < 6;

    /// <summary>Window pixels (y down) read while the screen still stands.</summary>
    private sealed class Probes
    {
        public Probes(LevelScreen screen, Cell typed, int screenHeight)
        {
            (int X, int Y) Edge(Cell cell)
            {
                var rect = cell.Rect.WorldRect;
                return ((int)rect.X + 3, screenHeight - (int)(rect.Y + (rect.Height / 2)));
            }

            Solved = Edge(screen.Board.GetCellAt(LevelScreenScreenshotTests.Solved[^1]));
            Typed = Edge(typed);
            Answer = Box(typed.AnswerInputField.RectTransform.WorldRect, screenHeight);
            Keys = Box(screen.Keyboard.RectTransform.WorldRect, screenHeight);
            KeyboardTop = Keys.Top;
            RowBottom = screenHeight - (int)screen.Hud.ButtonsContainer.RectTransform.WorldRect.Y;
        }

        public (int X, int Y) Solved { get; }

        public (int X, int Y) Typed { get; }

        public (int Left, int Top, int Right, int Bottom) Answer { get; }

        public (int Left, int Top, int Right, int Bottom) Keys { get; }

        public int KeyboardTop { get; }

        public int RowBottom { get; }

        private static (int Left, int Top, int Right, int Bottom) Box(Rect rect, int screenHeight) =>
            ((int)rect.X, screenHeight - (int)(rect.Y + rect.Height), (int)(rect.X + rect.Width), screenHeight - (int)rect.Y);
    }
}
