using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.LevelManagement;

namespace Wordmere.Runtime.Ads.GameplayAdBreak;

/// <summary>What the level screen's manager asks of its in-level ad break; a fresh one per level screen.</summary>
public interface IAdBreakService : IDisposable
{
    void Start(string levelId, LevelType levelType, Func<int> totalCellCountGetter, Func<int> unsolvedCellCountGetter);

    void Mute();

    void OnCellSolved(Cell cell, SolutionSource solutionSource);
}
