/*
 * Draws real cells in a window, brings them into their different looks with taps and typed
 * characters, stops the clock while the flashes are visible, and then checks the picture by
 * sampling pixels. The callback given to Shoot does the drawing and driving; the assertions after
 * it work on the returned pixels. Layout is in canvas units, and Left, TopOf and Edge turn the
 * same constants into window pixels, so placement and sampling stay in step. Tap and RunUntil
 * advance the host frame by frame.
 */
using System.Numerics;
using Engine.Input;
using Engine.RaylibBackend;
using Engine.Scene;
using Engine.UI;
using TestSupport.Window;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.LevelManagement;

namespace Wordmere.Tests.Gameplay.CellLogic;

/// <summary>The cell's looks drawn in the real window: an English row, a Russian row, a highlight and two flashes.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class CellScreenshotTests(ScreenshotWindow window)
{
    /// <summary>
    /// Four cells and five gaps fill the canvas width exactly: 4 * 250 + 5 * 16 = 1080. Changing
    /// either value moves the sampling points too, but the fixed pixel offsets in the assertions
    /// assume a cell 125 pixels wide.
    /// </summary>
    private const float CellSize = 250f;
    private const float Gap = 16f;
    private const float Top = 200f;
    private const float RowStep = CellSize + 60f;

    private static readonly Color Backdrop = Color.FromBytes(44, 52, 70);

    [SkippableFact]
    public void The_cell_in_its_four_looks_highlighted_and_flashing_in_Latin_and_Cyrillic()
    {
        var pixels = window.Shoot("cell_looks.png", host =>
        {
            host.BackgroundColor = Backdrop;
            // Registers the template just when the host lacks it, so a host that already holds it
            // is left as it is.
            if (!host.Assets.Contains(CellTemplate.Key))
            {
                host.Assets.RegisterTemplate(CellTemplate.Key, () => CellTemplate.Build());
            }

            var canvas = host.Scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            // The cells' getter captures this variable, not its value, so changing it later
            // decides which input the next tap opens.
            var notesMode = false;
            Cell Make(int row, int column, CellInfo info, string note = "")
            {
                var cell = host.Assets.Instantiate(CellTemplate.Key, canvas).GetComponent<Cell>()!
                    .WithCellInfo(info).WithIndex((row * 4) + column).WithNote(note).WithNotesModeEnabledGetter(() => notesMode);
                var rect = cell.RectTransform;
                // Anchors and pivot at the top left make the anchored position the card's top left
                // corner, with Y negative going down. Row 1, column 2 lands at x = 16 + 2 * 266 =
                // 548 and y = -(200 + 310) = -510.
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
                rect.SizeDelta = new Vector2(CellSize, CellSize);
                rect.AnchoredPosition = new Vector2(Gap + (column * (CellSize + Gap)), -(Top + (row * RowStep)));
                return cell;
            }

            var english = new[]
            {
                Make(0, 0, new CellInfo("A1", "DAY", "Opposite of night", 1, false), note: "3 letters"),
                Make(0, 1, new CellInfo("B1", "ICE", "Frozen water", 2, false), note: "cold"),
                Make(0, 2, new CellInfo("A2", "DOG", "Animal that barks", 3, false), note: "pet"),
                Make(0, 3, new CellInfo("B2", "MOUNTAIN", "High rocky peak", 4, true)),
            };
            var russian = new[]
            {
                Make(1, 0, new CellInfo("A1", "ДЕНЬ", "Противоположность ночи", 1, false), note: "ёж?"),
                Make(1, 1, new CellInfo("B1", "СНЕГ", "Белый холодный покров зимой", 2, false)),
                Make(1, 2, new CellInfo("A2", "КОТ", "Мурлычет на диване", 3, false), note: "ёж"),
                Make(1, 3, new CellInfo("B2", "ХОЛОДИЛЬНИК", "Держит еду холодной", 4, true)),
            };
            var highlighted = Make(2, 0, new CellInfo("C1", "CAT", "Pet that purrs", 1, false));
            var wrong = Make(2, 1, new CellInfo("C2", "COW", "It says moo", 2, false));
            var right = Make(2, 2, new CellInfo("C3", "ЗИМА", "Время года со снегом", 3, false));
            // The cells start on their first frame; tapping them before it would reach a state
            // machine that is not running.
            host.RunFrame();

            // In both rows cell 0 stays idle, cell 1 gets an unfinished answer, cell 2 a note, and
            // cell 3 is solved from the start. The note characters extend the saved note, so "pet"
            // becomes "pets?".
            foreach (var (row, answer, note) in new[] { (english, "DA", "s?"), (russian, "СНЕ", "ик") })
            {
                Tap(host, row[1]);
                foreach (var character in answer)
                {
                    row[1].AppendChar(character);
                }

                // Has to be set before the tap, because the cell asks for the mode when clicked,
                // and reset afterwards so that the next row's answer cell opens its answer input.
                notesMode = true;
                Tap(host, row[2]);
                foreach (var character in note)
                {
                    row[2].AppendChar(character);
                }

                notesMode = false;
            }

            Tap(host, wrong);
            Tap(host, right);
            // Waits for the cross-fades of the first and the last cell tapped, so that the
            // feedback below starts on settled cards.
            RunUntil(host, () => !english[1].GroupSwitcher.IsAnimating && !right.GroupSwitcher.IsAnimating);
            foreach (var character in "ЗИМА")
            {
                right.AppendChar(character);
            }

            // The highlight and both flashes start without a frame between them, so they share one
            // timeline and a single stop of the clock catches them together.
            highlighted.Highlight();
            wrong.AppendChar('X');
            wrong.HandleIncorrectAnswer();
            right.HandlerCorrectAnswer();
            var overlay = wrong.GameObject.Find("Incorrect Answer Overlay")!.GetComponent<Image>()!;
            // Stops at the first frame where the red overlay is at 0.6 or less, which leaves the
            // flash partly transparent but still plain to see.
            RunUntil(host, () => overlay.Alpha <= 0.6f);

            // Frozen here, so the picture shows the flash and the pulse as they stand now.
            host.Clock.TimeScale = 0f;
        });

        // 1080x1920 canvas units in a 540x960 window: a cell is 125 pixels wide.
        Assert.Equal((540, 960), (pixels.Width, pixels.Height));
        // Indexed by column, so the order must match the rows built above: idle, answer input,
        // notes input, solved.
        Color[] looks = [CellTemplate.CardColor, CellTemplate.AnswerInputColor, CellTemplate.NotesInputColor, CellTemplate.SolvedColor];
        for (var row = 0; row < 2; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                var (x, y) = Edge(row, column);
                pixels.AssertColor(x, y, looks[column], tolerance: 4, what: $"the look of cell {column} in row {row}");
            }

            // The boxes stay within the 125-pixel card and the checks count pixels by colour
            // range, not by shape, so they show that text was drawn but not what it says.
            Assert.True(pixels.Count(Left(0) + 4, TopOf(row) + 20, Left(0) + 121, TopOf(row) + 90, c => c.R < 160 && c.B < 170) > 30, $"no clue in row {row}");
            Assert.True(pixels.CountDark(Left(1) + 20, TopOf(row) + 35, Left(1) + 105, TopOf(row) + 90) > 60, $"no typed answer in row {row}");
            Assert.True(pixels.Count(Left(2) + 10, TopOf(row) + 35, Left(2) + 115, TopOf(row) + 90, c => c.B > c.R + 60) > 20, $"no note being written in row {row}");
            Assert.True(pixels.Count(Left(3) + 4, TopOf(row) + 35, Left(3) + 121, TopOf(row) + 100, c => c.G > c.R + 40 && c.G < 160) > 20, $"no solution in row {row}");
        }

        // Highlight and flashes are caught part way through an animation, so these checks compare
        // colour channels with a margin and do not expect an exact colour.
        var highlight = pixels.At(Edge(2, 0).X, Edge(2, 0).Y);
        Assert.True(highlight.R > 240 && highlight.B < 220, $"the highlighted cell is ({highlight.R}, {highlight.G}, {highlight.B})");
        var wrong = pixels.At(Edge(2, 1).X, Edge(2, 1).Y);
        Assert.True(wrong.R > wrong.G + 40, $"the wrong answer's flash is ({wrong.R}, {wrong.G}, {wrong.B})");
        var right = pixels.At(Edge(2, 2).X, Edge(2, 2).Y);
        Assert.True(right.G > right.R + 40, $"the right answer's flash is ({right.R}, {right.G}, {right.B})");
        // The third row holds three cells, so its fourth place must still show the background.
        pixels.AssertColor(Left(3) + 60, TopOf(2) + 60, Backdrop, tolerance: 2, what: "the empty place after the last cell");
    }

    /// <summary>
    /// Halves canvas units into pixels: column 1 starts at (16 + 266) / 2 = 141.
    /// </summary>
    private static int Left(int column) => (int)((Gap + (column * (CellSize + Gap))) / 2);

    /// <summary>
    /// Row 1 starts at (200 + 310) / 2 = 255 pixels from the top.
    /// </summary>
    private static int TopOf(int row) => (int)((Top + (row * RowStep)) / 2);

    /// <summary>A point inside the card's left edge, half way down, where no text stands.</summary>
    private static (int X, int Y) Edge(int row, int column) => (Left(column) + 4, TopOf(row) + 62);

    /// <summary>A press and release on the cell's centre, as the player's tap, taken in the next frame.</summary>
    private static void Tap(RaylibWindowHost host, Cell cell)
    {
        var centre = cell.RectTransform.WorldCenter;
        // Press and release are both queued before the frame runs, so one frame takes them as a
        // whole tap.
        host.EventSystem.Queue.Enqueue(InputEvent.Down(centre));
        host.EventSystem.Queue.Enqueue(InputEvent.Up(centre));
        Assert.True(host.RunFrame(), "the window closed while drawing");
    }

    private static void RunUntil(RaylibWindowHost host, Func<bool> condition)
    {
        // The condition is tested before each frame, so one that already holds draws nothing. The
        // cap of 2000 frames ends a wait that would otherwise hang, and the assertion after the
        // loop turns it into a failure.
        for (var frame = 0; frame < 2000 && !condition(); frame++)
        {
            Assert.True(host.RunFrame(), "the window closed while drawing");
        }

        Assert.True(condition(), "the cells did not get there");
    }
}
