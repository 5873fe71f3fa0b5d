/*
 * Asks for one click on the notes button: the button is shown, masked and pointed at, then the run
 * waits on a signal that the forwarded click completes.
 */
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence.Steps;

/// <summary>Notes on: the notes button is shown and pointed at; its message stays for the next step to replace.</summary>
public sealed class CoreTutorialStep7(NotesSettings notesSettings, TutorialAnalyticsDispatcher analytics) : CoreTutorialStep(analytics)
{
    private StepSignal? _completionSource;

    protected override int StepNumber => 7;

    protected override bool IsEnabled => notesSettings.FeatureEnabled;

    public override void OnNotesButtonClicked() => _completionSource?.Complete();

    protected override async Task Perform(CancellationToken cancellationToken)
    {
        Overlay.ShowMessage("core_tutorial_step_7");
        Overlay.ShowNotesButton();
        Overlay.MaskNotesButton();
        Overlay.ShowFingerAtNotesButton();
        // Nothing above awaits, so no click handled on this thread can fall between showing the
        // button and creating the signal.
        _completionSource = new StepSignal();
        await _completionSource.Wait(cancellationToken);
        Overlay.HideFinger();
        Overlay.Unmask();
    }
}
