using Systems.UISystem;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Tutorial.CoreGameplaySequence.Dialogs;

namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence.Steps;

/// <summary>Welcome: the HUD's extras go away and the introduction dialog waits for either answer.</summary>
public sealed class CoreTutorialStep1(IUISystem uiSystem, TutorialAnalyticsDispatcher analytics) : CoreTutorialStep(analytics)
{
    protected override int StepNumber => 1;

    protected override async Task Perform(CancellationToken cancellationToken)
    {
        Overlay.HideAll();
        var dialog = uiSystem.SpawnDialog<AboutWordmereDialog>();
        var response = dialog.WaitForResponse();

        // Leaving the level closes the welcome with it; a dialog destroyed without an answer ends the wait.
        using (cancellationToken.Register(() => Close(dialog)))
        {
            await response;
        }
    }

    private static void Close(AboutWordmereDialog dialog)
    {
        if (dialog.Scene is not null)
        {
            dialog.FadeOutAndDestroy();
        }
    }
}
