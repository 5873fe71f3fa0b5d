using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Gameplay.CellLogic;

namespace Wordmere.Runtime.Tutorial;

/// <summary>One step of a tutorial sequence; it overrides only the gameplay events it waits for.</summary>
public interface ITutorialStep : IDisposable
{
    void Initialize(TutorialController tutorialController, TutorialPlacement placement);

    Task Run(CancellationToken cancellationToken);

    void OnCellSelected(Cell cell)
    {
    }

    void OnKeyboardCharButtonPressed(char symbol)
    {
    }

    void OnCellSolved(Cell cell, SolutionSource solutionSource)
    {
    }

    void OnBoosterApplied()
    {
    }

    void OnCellClicked(Cell cell)
    {
    }

    void OnNotesButtonClicked()
    {
    }
}
