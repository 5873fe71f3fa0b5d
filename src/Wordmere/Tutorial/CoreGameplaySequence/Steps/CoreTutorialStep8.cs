/*
 * Explains notes and waits for a tap, not a gameplay event, so it needs neither an event override
 * nor a signal.
 */
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence.Steps;

/// <summary>Notes explained over the fourth cell until the player taps.</summary>
public sealed class CoreTutorialStep8(NotesSettings notesSettings, TutorialAnalyticsDispatcher analytics) : CoreTutorialStep(analytics)
{
    protected override int StepNumber => 8;

    /// <summary>
    /// Reads the same setting as steps 7 and 9.
    /// </summary>
    protected override bool IsEnabled => notesSettings.FeatureEnabled;

    protected override async Task Perform(CancellationToken cancellationToken)
    {
        Overlay.ShowMessage("core_tutorial_step_8");
        Overlay.ShowTapToContinue();
        // Blocks raycasts because the cell is only displayed; steps 3 and 6 need input on it and
        // pass false.
        TutorialController.MaskCell(3, blockRaycasts: true);
        await WaitForTap(cancellationToken);
        Overlay.HideMessage();
        Overlay.HideTapToContinue();
        Overlay.Unmask();
    }
}
