using Engine.Tasks;
using Wordmere.Runtime.Analytics.Dispatchers;

namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence.Steps;

/// <summary>The reveal booster, free for now: the button is shown and pointed at until a booster is applied.</summary>
public sealed class CoreTutorialStep5(TutorialAnalyticsDispatcher analytics) : CoreTutorialStep(analytics)
{
    public const float TailDelay = 0.5f;

    private StepSignal? _completionSource;

    protected override int StepNumber => 5;

    public override void OnBoosterApplied() => _completionSource?.Complete();

    protected override async Task Perform(CancellationToken cancellationToken)
    {
        Overlay.ShowMessage("core_tutorial_step_5");
        Overlay.ShowBoosterButton();
        Overlay.HideBoosterButtonCounter();
        Overlay.MaskBoosterButton();
        Overlay.ShowFingerAtBoosterButton();
        _completionSource = new StepSignal();
        await _completionSource.Wait(cancellationToken);
        Overlay.HideMessage();
        Overlay.HideFinger();
        Overlay.Unmask();
    }

    // The revealed cell gets its moment before the next step; the report leaves it out.
    protected override Task AfterReport(CancellationToken cancellationToken) => GameTask.Delay(TailDelay, cancellationToken);
}
