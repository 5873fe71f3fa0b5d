using Wordmere.Runtime.Analytics.Dispatchers;

namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence.Steps;

/// <summary>The board: the first cell is shown through the dim until the player taps.</summary>
public sealed class CoreTutorialStep2(TutorialAnalyticsDispatcher analytics) : CoreTutorialStep(analytics)
{
    protected override int StepNumber => 2;

    protected override async Task Perform(CancellationToken cancellationToken)
    {
        TutorialController.MaskCell(0, blockRaycasts: true);
        Overlay.ShowMessage("core_tutorial_step_2");
        Overlay.ShowTapToContinue();
        await WaitForTap(cancellationToken);
        Overlay.Unmask();
        Overlay.HideMessage();
        Overlay.HideTapToContinue();
    }
}
