using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Wordmere.Runtime.Audio;
using Wordmere.Runtime.Extensions;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Tutorial;
using Wordmere.Tests.Gameplay.CellLogic;
using GameBoard = Wordmere.Runtime.Gameplay.Board;

namespace Wordmere.Tests.Gameplay;

/// <summary>A board from its template with real cells on a 1080x1920 headless canvas, built and through its first frame.</summary>
public sealed class BoardBed : IDisposable
{
    private readonly CellHarness _cells = new();

    public BoardBed(int width, int height, Action<LevelContext>? resume = null, int[]? priorities = null, int[]? solvedByDefault = null, bool notes = false, Action<HeadlessHost>? arrange = null)
    {
        arrange?.Invoke(Host);
        var sounds = GameSoundPack.Load();
        var root = BoardTemplate.Build(sounds, parent => Host.Assets.Instantiate(CellTemplate.Key, parent).GetComponent<Cell>()!);
        root.SetParent(_cells.Canvas);
        Context = new LevelContext(0, LevelType.Standard, 3, Level(width, height, priorities, solvedByDefault), LocaleCode.En, TutorialType.Undefined);
        resume?.Invoke(Context);
        Board = root.GetComponent<GameBoard>()!.WithMarkCluesFeatureEnabled(false).WithNotesFeatureEnabled(notes).Build(Context);
        Board.CellClicked += cell => Raised.Add($"clicked {cell.Index}");
        Board.CellSelected += cell => Raised.Add($"selected {cell.Index}");
        Board.CellSelectionCleared += () => Raised.Add("cleared");
        Host.Step();
    }

    public HeadlessHost Host => _cells.Host;

    public LevelContext Context { get; }

    public GameBoard Board { get; }

    public IBoardInfo Info => Board;

    public ScrollRect Scroll => Board.ScrollRect;

    /// <summary>The board's events, in the order raised.</summary>
    public List<string> Raised { get; } = [];

    /// <summary>UI sounds asked for, by clip name.</summary>
    public IEnumerable<string> UiSounds => _cells.Sounds.Where(sound => sound.EndsWith(" Ui", StringComparison.Ordinal)).Select(sound => sound[..^3]);

    public Cell this[int index] => Board.GetCellAt(index);

    /// <summary>Clicks a cell where it shows; asserts that it is not hidden or covered.</summary>
    public void Click(int index) => Assert.True(Host.Click(this[index].GameObject), $"cell {index} is not under the pointer");

    /// <summary>The viewport's centre minus the cell's centre, in canvas units.</summary>
    public Vector2 Gap(int index)
    {
        var view = Scroll.ViewRect.GetWorldCenter();
        var cell = this[index].Rect.GetWorldCenter();
        return new Vector2(view.X - cell.X, view.Y - cell.Y);
    }

    /// <summary>
    /// The cell sits at the viewport's centre on each axis unless the content's edge stops it: then the view stands
    /// at that edge (0 or 1).
    /// </summary>
    public void AssertCentred(int index)
    {
        var gap = Gap(index);
        var position = Scroll.NormalizedPosition;
        AssertAxis(gap.X, position.X, "x");
        AssertAxis(gap.Y, position.Y, "y");

        void AssertAxis(float axisGap, float axisPosition, string axis) =>
            Assert.True(Math.Abs(axisGap) < 0.5f || Math.Abs(axisPosition) < 1e-4f || Math.Abs(axisPosition - 1f) < 1e-4f, $"cell {index} is {axisGap} units off centre on {axis} at position {axisPosition}");
    }

    public void Dispose() => _cells.Dispose();

    /// <summary>A level of width x height cells titled by column letter and row number.</summary>
    public static LevelInfo Level(int width, int height, int[]? priorities = null, int[]? solvedByDefault = null) =>
        new("test", "Test", width, Enumerable.Range(0, width * height).Select(index => new CellInfo(
            $"{(char)('A' + (index % width))}{(index / width) + 1}",
            $"WORD{index}",
            $"Clue {index}",
            priorities?[index] ?? index + 1,
            solvedByDefault?.Contains(index) ?? false)));
}
