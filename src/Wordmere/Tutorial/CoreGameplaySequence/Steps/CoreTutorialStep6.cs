/*
 * Teaches marking with one click: message, finger and mask for the cell at index 0 go up, then the
 * run waits on a signal that OnCellClicked completes.
 */
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence.Steps;

/// <summary>Marking a clue: a click on the first cell, and only on it, ends the step.</summary>
public sealed class CoreTutorialStep6(MarkCluesSettings markCluesSettings, TutorialAnalyticsDispatcher analytics) : CoreTutorialStep(analytics)
{
    private StepSignal? _completionSource;

    protected override int StepNumber => 6;

    /// <summary>
    /// Read from the settings on each access, not stored when the step is made.
    /// </summary>
    protected override bool IsEnabled => markCluesSettings.FeatureEnabled;

    public override void OnCellClicked(Cell cell)
    {
        // Compares the same zero-based index that Perform masks: a click on index 1 leaves the
        // signal pending and the step waiting.
        if (cell.Index == 0)
        {
            _completionSource?.Complete();
        }
    }

    protected override async Task Perform(CancellationToken cancellationToken)
    {
        Overlay.ShowMessage("core_tutorial_step_6");
        TutorialController.ShowFingerAtCell(0, mirrorX: false);
        TutorialController.MaskCell(0, blockRaycasts: false);
        _completionSource = new StepSignal();
        await _completionSource.Wait(cancellationToken);
        Overlay.HideMessage();
        Overlay.HideFinger();
        Overlay.Unmask();
    }
}
