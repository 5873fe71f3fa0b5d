namespace Wordmere.Runtime.Gameplay.CellLogic;

/// <summary>Who solved a cell, passed with the level's cell-solved event.</summary>
public enum SolutionSource
{
    Player = 0,
    Booster = 1,
    ForcedByTutorial = 2,
}
