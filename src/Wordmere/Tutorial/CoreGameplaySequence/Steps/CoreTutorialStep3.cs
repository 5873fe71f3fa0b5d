/*
 * Guides the player to select the cell at index 2: mask, finger and message go up, then the run
 * waits on a signal that the selection forwarded by the runner completes.
 */
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Gameplay.CellLogic;

namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence.Steps;

/// <summary>Selecting a cell: only the third cell can be reached; the mask stays up for the typing.</summary>
public sealed class CoreTutorialStep3(TutorialAnalyticsDispatcher analytics) : CoreTutorialStep(analytics)
{
    private StepSignal? _completionSource;

    protected override int StepNumber => 3;

    /// <summary>
    /// Accepts a selection without looking at which cell it was, relying on the mask; before
    /// Perform creates the signal the call does nothing.
    /// </summary>
    public override void OnCellSelected(Cell cell) => _completionSource?.Complete();

    protected override async Task Perform(CancellationToken cancellationToken)
    {
        TutorialController.MaskCell(2, blockRaycasts: false);
        TutorialController.ShowFingerAtCell(2, mirrorX: false);
        Overlay.ShowMessage("core_tutorial_step_3");
        _completionSource = new StepSignal();
        await _completionSource.Wait(cancellationToken);
        Overlay.HideFinger();
        Overlay.HideMessage();
    }
}
