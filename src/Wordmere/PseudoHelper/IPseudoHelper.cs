using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;

namespace Wordmere.Runtime.PseudoHelper;

/// <summary>The idle hint prompter of one level attempt.</summary>
public interface IPseudoHelper : IDisposable
{
    event Action<HelpRequest>? HelpRequested;

    void SetBoardInfo(IBoardInfo boardInfo);

    void SetLevelContext(LevelContext levelContext);

    /// <summary>Once, after both setters: loads the series and starts counting.</summary>
    void Activate();

    void Run();

    void Resume();

    /// <summary>For the rest of the prompter's life: it keeps counting but never asks or hints.</summary>
    void Mute();

    void OnCellSelected(Cell cell);

    void OnCellSolved(Cell cell, SolutionSource solutionSource);

    void OnWrongAnswer();
}
