using Wordmere.Runtime.Analytics.Dispatchers;

namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence.Steps;

/// <summary>Hand-over: the whole screen dims until a tap, then the overlay lets go and the level is the player's.</summary>
public sealed class CoreTutorialStep10(TutorialAnalyticsDispatcher analytics) : CoreTutorialStep(analytics)
{
    protected override int StepNumber => 10;

    protected override async Task Perform(CancellationToken cancellationToken)
    {
        Overlay.ShowMessage("core_tutorial_step_10");
        Overlay.Mask(null, blockRaycasts: true);
        Overlay.ShowTapToContinue();
        await WaitForTap(cancellationToken);
        Overlay.HideMessage();
        Overlay.HideTapToContinue();
        Overlay.Unmask();
        Overlay.DisableMask();
        Overlay.ShowBoosterButtonCounter();
    }
}
