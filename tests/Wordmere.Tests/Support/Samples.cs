using Engine.Scene;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Tests.Support;

public static class Samples
{
    /// <summary>A 2x2 level whose cell 1 starts solved.</summary>
    public static LevelInfo Level() => new("en_001", "Animals", 2,
    [
        new CellInfo("A1", "LION", "King of beasts", 1, false),
        new CellInfo("B1", "COW", "It says moo", 2, true),
        new CellInfo("A2", "ZEBRA", "Striped horse", 3, false),
        new CellInfo("B2", "CAT", "Pet that purrs", 4, false),
    ]);

    /// <summary>A bare cell with an index, outside any scene: enough for the level context's bookkeeping.</summary>
    public static Cell CellAt(int index) => new GameObject("Cell").AddComponent<Cell>().WithIndex(index);

    /// <summary>An attempt that has used every kind of state, as the golden fixtures show it.</summary>
    public static LevelContext PlayedContext()
    {
        var context = new LevelContext(4, LevelType.Standard, 3, Level(), LocaleCode.De, TutorialType.CoreGameplay);
        context.OnWrongAnswer(CellAt(2));
        context.OnWrongAnswer(CellAt(2));
        context.GrantLife();
        context.AddSolvedCellIndex(3);
        context.StoreCellNote(0, "four letters");
        context.StoreCellNote(2, "");
        context.OnBoosterUsed(BoosterType.RevealCell);
        context.AppendTime(30.5);
        return context;
    }
}
