/*
 * Renders boards through the window and checks the resulting pixels. Each test hands Shoot a
 * function that builds the board with MakeBoard, drives it to a settled state, freezes the clock
 * or ends at rest, and returns where to look. The assertions then sample the image at those
 * points. Template constants are in canvas units, twice the window's pixels, while world rects are
 * already in pixels but count y from the bottom, so they are flipped with 960 - y.
 */
using Engine.RaylibBackend;
using Engine.Scene;
using Engine.UI;
using TestSupport.Window;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.PseudoHelper;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.Tutorial;
using GameBoard = Wordmere.Runtime.Gameplay.Board;

namespace Wordmere.Tests.Gameplay;

/// <summary>
/// Boards drawn in the real window (1080x1920 canvas units in 540x960 pixels): an English one with a selection and a
/// hinted row, and a Russian one with solved cells above where a shown keyboard would stand.
/// </summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class BoardScreenshotTests(ScreenshotWindow window)
{
    /// <summary>
    /// In canvas units: 800 here covers 400 pixels of the window.
    /// </summary>
    private const int KeyboardHeight = 800;
    /// <summary>
    /// Also set as the host's background, so finding this colour at a point shows that nothing was
    /// drawn there.
    /// </summary>
    private static readonly Color Backdrop = Color.FromBytes(236, 230, 214);

    /// <summary>
    /// Each entry is a solution and its clue, and its place in the array is its cell index. The
    /// tests refer to cells by index, so reordering entries breaks them: SNOW must stay at 13 to
    /// agree with the help request.
    /// </summary>
    private static readonly string[][] English =
    [
        ["DAY", "Opposite of night"], ["ICE", "Frozen water"], ["DOG", "Animal that barks"], ["SUN", "Star of our sky"], ["OWL", "Bird of the night"],
        ["MILK", "White drink from cows"], ["RAIN", "It falls from clouds"], ["BED", "You sleep in it"], ["TREE", "It has a trunk and leaves"], ["BOOK", "You read it"],
        ["LION", "King of beasts"], ["FISH", "It swims"], ["CAKE", "Sweet birthday treat"], ["SNOW", "White winter cover"], ["MOON", "Shines at night"],
        ["BEE", "It makes honey"], ["SHIP", "It sails the sea"], ["KEY", "It opens a lock"], ["BREAD", "Baked from flour"], ["RING", "Worn on a finger"],
        ["CAT", "Pet that purrs"], ["CORN", "Yellow grain on a cob"], ["NEST", "A bird's home"], ["SOCK", "Worn on a foot"], ["LAMP", "It gives light"],
    ];

    private static readonly string[][] Russian =
    [
        ["ДЕНЬ", "Противоположность ночи"], ["СНЕГ", "Белый холодный покров"], ["КОТ", "Мурлычет на диване"], ["ЛЕС", "Много деревьев"],
        ["МОРЕ", "Много солёной воды"], ["ХЛЕБ", "Всему голова"], ["ЁЖ", "Колючий зверёк"], ["ЧАЙ", "Горячий напиток"],
        ["ЗИМА", "Время года со снегом"], ["РЕКА", "Течёт к морю"], ["ДОМ", "Где живут люди"], ["МЁД", "Его делают пчёлы"],
    ];

    [SkippableFact]
    public void An_English_board_with_a_selected_cell_and_a_hinted_row()
    {
        var (pixels, probes) = window.Shoot("board_en_selected_row.png", host =>
        {
            var board = MakeBoard(host, Level(English, 5), context => { });
            host.RunFrame();
            // Cell 13 on a board 5 wide is column 3, row 2, hence the title D3, and its row is
            // cells 10 to 14.
            board.HandleHelpRequest(new HelpRequest(13, "D3", "SNOW", [10, 11, 12, 13, 14], HelpType.Row));
            // The board takes no touches while it scrolls, so the tap has to wait for the end of
            // the scroll.
            WindowFrames.RunUntil(host, () => !board.IsScrolling);
            WindowFrames.Tap(host, board.GetCellAt(7).GameObject);
            // Three things must settle before the shot: the scroll, the tapped cell's switch to
            // its input side and the fade-in of the row's highlight. Any of them half way would
            // give blended colours or shifted positions.
            WindowFrames.RunUntil(host, () => !board.IsScrolling && !board.GetCellAt(7).GroupSwitcher.IsAnimating && Highlight(board.GetCellAt(11)) >= 1f);
            // Stopping the scaled clock keeps the drawn frame in step with the probes read next.
            host.Clock.TimeScale = 0f;
            return new Probes(board);
        });

        Assert.Equal((540, 960), (pixels.Width, pixels.Height));
        pixels.AssertColor(270, 40, Backdrop, what: "the HUD's room above the board");

        // Cell 7 (C2) sits in the middle across: the row above and below it show, the hinted row lit.
        pixels.AssertColor(probes.Edge[7].X, probes.Edge[7].Y, CellTemplate.AnswerInputColor, tolerance: 4, what: "the selected cell");
        pixels.AssertColor(probes.Edge[6].X, probes.Edge[6].Y, CellTemplate.CardColor, tolerance: 4, what: "an idle cell");
        pixels.AssertColor(probes.Edge[2].X, probes.Edge[2].Y, CellTemplate.CardColor, tolerance: 4, what: "the cell above the selection");
        // The lit cells are judged by strong red and lowered blue, not by one exact colour.
        foreach (var index in new[] { 11, 12, 13 })
        {
            var (x, y) = probes.Edge[index];
            var lit = pixels.At(x, y);
            Assert.True(lit.R > 240 && lit.B < 220, $"cell {index} of the hinted row is ({lit.R}, {lit.G}, {lit.B})");
        }

        pixels.AssertColor(probes.GapBelow[7].X, probes.GapBelow[7].Y, BoardTemplate.FrameFaceColor, tolerance: 4, what: "the frame between two rows");
        var (clueLeft, clueMiddle) = probes.Edge[8];
        // Text is detected by counting dark pixels in a box 60 pixels high around the cell's
        // middle. The box starts 6 pixels right of the probe to stay off the card's edge. More
        // than 40 means a clue is there; fewer than 5, as on the selected cell below, means none.
        Assert.True(pixels.CountDark(clueLeft + 6, clueMiddle - 30, clueLeft + 150, clueMiddle + 30) > 40, "no clue on cell 8");
        Assert.True(pixels.CountDark(probes.Edge[7].X + 6, probes.Edge[7].Y - 30, probes.Edge[7].X + 60, probes.Edge[7].Y + 30) < 5, "the selected cell still shows its clue");
    }

    [SkippableFact]
    public void A_Russian_board_with_solved_cells_ends_at_the_keyboard_top()
    {
        var (pixels, probes) = window.Shoot("board_ru_solved_keyboard.png", host =>
        {
            var board = MakeBoard(host, Level(Russian, 4, solvedByDefault: [0]), context =>
            {
                // Added to cell 0, which the level itself marks as solved, so both sources of
                // solved cells are present.
                context.AddSolvedCellIndex(5);
                context.AddSolvedCellIndex(6);
            });
            // Only the rect is reported and no keyboard is drawn, so the area it would cover must
            // show the bare backdrop.
            board.OnKeyboardRectChanged(new Rect(0, 0, 1080, KeyboardHeight));
            host.RunFrame();
            host.Clock.TimeScale = 0f;
            return new Probes(board);
        });

        // The view opens on cell 6, the last solved one; below the keyboard's top nothing of the board shows.
        pixels.AssertColor(probes.Edge[6].X, probes.Edge[6].Y, CellTemplate.SolvedColor, tolerance: 4, what: "solved cell 6");
        pixels.AssertColor(probes.Edge[5].X, probes.Edge[5].Y, CellTemplate.SolvedColor, tolerance: 4, what: "solved cell 5");
        pixels.AssertColor(probes.Edge[7].X, probes.Edge[7].Y, CellTemplate.CardColor, tolerance: 4, what: "unsolved cell 7");
        // 960 - 800 / 2 = 560, counted from the top of the image.
        var keyboardTop = 960 - (KeyboardHeight / 2);
        pixels.AssertColor(270, keyboardTop + 20, Backdrop, what: "the keyboard's place under the board");
        pixels.AssertColor(270, 940, Backdrop, what: "the bottom of the screen");
        var (left, middle) = probes.Edge[6];
        Assert.True(middle < keyboardTop, "cell 6 is hidden by the keyboard");
        // Counts dark green pixels, with green more than 40 above red yet under 160, as the
        // letters of the solution.
        Assert.True(pixels.Count(left, middle - 30, left + 150, middle + 30, c => c.G > c.R + 40 && c.G < 160) > 30, "no solution on cell 6");
    }

    [SkippableFact]
    public void A_7x7_board_above_the_shown_keyboard_shows_whole_readable_cells_around_the_selected_one()
    {
        var (pixels, probes) = window.Shoot("board_en_7x7_keyboard.png", host =>
        {
            // The 25 entries repeat to fill 49 cells: cell 24 is LAMP and cell 25 starts again
            // with DAY.
            var cells = Enumerable.Range(0, 49).Select(index => English[index % English.Length]).ToArray();
            var board = MakeBoard(host, Level(cells, 7), context => { });
            var keyboardRoot = KeyboardTemplate.Build(KeyboardLayouts.English, null);
            keyboardRoot.SetParent(board.GameObject.Parent!);
            var keyboard = keyboardRoot.GetComponent<Runtime.Gameplay.Keyboard.Keyboard>()!;
            // Subscribed before Show, so the board hears of the keyboard's rect as it changes.
            keyboard.KeyboardRectChanged += board.OnKeyboardRectChanged;
            host.RunFrame();
            keyboard.Show();
            // The keyboard is fully up once its pivot has come down to 0; until then its top edge
            // is still moving.
            WindowFrames.RunUntil(host, () => keyboard.RectTransform.Pivot.Y <= 0f);

            // The keyboard covers the middle row at first: the board scrolls it into view, then the player taps it.
            board.ScrollToCell(24);
            WindowFrames.RunUntil(host, () => !board.IsScrolling);
            WindowFrames.Tap(host, board.GetCellAt(24).GameObject);
            WindowFrames.RunUntil(host, () => !board.IsScrolling && !board.GetCellAt(24).GroupSwitcher.IsAnimating);
            return (Cells: new Probes(board), KeyboardTop: 960 - (int)keyboard.RectTransform.WorldRect.Max.Y);
        });

        // The centre cell sits whole between the HUD's room and the keyboard, its neighbours readable around it.
        var keyboardTop = probes.KeyboardTop;
        var (x, y) = probes.Cells.Edge[24];
        pixels.AssertColor(x, y, CellTemplate.AnswerInputColor, tolerance: 4, what: "the selected centre cell");
        // y is the middle of the cell, so the 80 pixels kept on each side leave room for its upper
        // and lower halves. TopInset is halved to turn canvas units into pixels.
        Assert.InRange(y, (int)(BoardTemplate.TopInset / 2) + 80, keyboardTop - 80);
        foreach (var index in new[] { 23, 25 })
        {
            var (left, middle) = probes.Cells.Edge[index];
            pixels.AssertColor(left, middle, CellTemplate.CardColor, tolerance: 4, what: $"cell {index} beside it");
            Assert.True(pixels.CountDark(left + 6, middle - 30, left + 150, middle + 30) > 40, $"no clue on cell {index}");
        }

        pixels.AssertColor(270, keyboardTop + 4, KeyboardLooks.Panel, what: "the keyboard's top edge");
    }

    private static GameBoard MakeBoard(RaylibWindowHost host, LevelInfo level, Action<LevelContext> resume)
    {
        host.BackgroundColor = Backdrop;
        // The host may already hold the template from an earlier shot, so it is registered only
        // when absent.
        if (!host.Assets.Contains(CellTemplate.Key))
        {
            host.Assets.RegisterTemplate(CellTemplate.Key, () => CellTemplate.Build());
        }

        var canvas = host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var root = BoardTemplate.Build(null, parent => host.Assets.Instantiate(CellTemplate.Key, parent).GetComponent<Cell>()!);
        root.SetParent(canvas);
        var context = new LevelContext(0, LevelType.Standard, 3, level, LocaleCode.En, TutorialType.Undefined);
        // Must run before Build, which takes its solved cells from the context.
        resume(context);
        return root.GetComponent<GameBoard>()!.WithMarkCluesFeatureEnabled(true).WithNotesFeatureEnabled(true).Build(context);
    }

    private static LevelInfo Level(string[][] cells, int width, int[]? solvedByDefault = null) =>
        new("screenshot", "Screenshot", width, cells.Select((cell, index) => new CellInfo(
            $"{(char)('A' + (index % width))}{(index / width) + 1}", cell[0], cell[1], index + 1, solvedByDefault?.Contains(index) ?? false)));

    /// <summary>
    /// Opacity of the cell's highlight, where 1 is fully lit. The child is found by name, so
    /// renaming it in the cell template breaks this lookup.
    /// </summary>
    private static float Highlight(Cell cell) => cell.GameObject.Find("Highlight")!.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>Window pixels of each cell, read while the board still stands: inside the card's left edge half way down, and the gap under it.</summary>
    private sealed class Probes
    {
        public Probes(GameBoard board)
        {
            // Entries are added in the order of board.Cells, and the tests use a cell's index to
            // pick its entry, so that order must be index order.
            foreach (var cell in board.Cells)
            {
                var rect = cell.Rect.WorldRect;
                Edge.Add(((int)rect.X + 3, 960 - (int)(rect.Y + (rect.Height / 2))));
                // A quarter of the spacing is the middle of the gap in pixels: one half for the
                // middle, another for the canvas scale.
                GapBelow.Add(((int)(rect.X + (rect.Width / 2)), 960 - (int)(rect.Y - (BoardTemplate.CellSpacing / 4))));
            }
        }

        public List<(int X, int Y)> Edge { get; } = [];

        public List<(int X, int Y)> GapBelow { get; } = [];
    }
}
