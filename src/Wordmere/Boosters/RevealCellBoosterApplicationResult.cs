using Wordmere.Runtime.Gameplay.CellLogic;

namespace Wordmere.Runtime.Boosters;

/// <summary>What a reveal-cell booster tap did: the cell it solved, if any, and the stock left after it.</summary>
public record RevealCellBoosterApplicationResult(bool IsApplied, int RemainingBoosters, Cell? RevealedCell);
