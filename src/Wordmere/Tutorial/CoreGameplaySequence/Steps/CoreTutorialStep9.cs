/*
 * Repeats the wait of step 7 for a second click on the notes button, with its own message and a
 * new signal completed by the forwarded click.
 */
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence.Steps;

/// <summary>Notes off: the notes button again, until it is clicked.</summary>
public sealed class CoreTutorialStep9(NotesSettings notesSettings, TutorialAnalyticsDispatcher analytics) : CoreTutorialStep(analytics)
{
    private StepSignal? _completionSource;

    protected override int StepNumber => 9;

    protected override bool IsEnabled => notesSettings.FeatureEnabled;

    /// <summary>
    /// Does nothing before Perform creates the signal; clicks after the first find it completed
    /// already.
    /// </summary>
    public override void OnNotesButtonClicked() => _completionSource?.Complete();

    protected override async Task Perform(CancellationToken cancellationToken)
    {
        Overlay.ShowMessage("core_tutorial_step_9");
        Overlay.ShowNotesButton();
        Overlay.MaskNotesButton();
        Overlay.ShowFingerAtNotesButton();
        _completionSource = new StepSignal();
        await _completionSource.Wait(cancellationToken);
        // Hidden here, unlike in step 7, whose message step 8 replaces.
        Overlay.HideMessage();
        Overlay.HideFinger();
        Overlay.Unmask();
    }
}
