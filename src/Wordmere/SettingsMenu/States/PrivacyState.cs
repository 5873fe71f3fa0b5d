/*
 * Spawns the privacy page and runs the deletion sequence behind its delete button: two questions,
 * the clear command, a farewell, and a restart into the tutorial. Canceling either question ends
 * the sequence with the data untouched and the menu still open. The click starts the sequence
 * without awaiting it, and the sequence closes the menu itself near its end.
 */
using com.corvane.common_utils;
using Engine.Tasks;
using Systems.BackButtonService;
using Systems.InputHandler;
using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.SettingsMenu.Pages;

namespace Wordmere.Runtime.SettingsMenu.States;

/// <summary>The privacy page: on to the ads preferences, and deleting the player's data.</summary>
public sealed class PrivacyState : SettingsMenuState
{
    public const float FadeDuration = 0.25f;
    public const double RestartDelay = 0.25;

    private readonly IMediator _mediator;
    private readonly IInputHandler _inputHandler;

    public PrivacyState(SettingsMenuService context, IUISystem uiSystem, IBackButtonService backButtonService, IMediator mediator, IInputHandler inputHandler)
        : base(context, uiSystem, backButtonService)
    {
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _inputHandler = inputHandler ?? throw new ArgumentNullException(nameof(inputHandler));
    }

    protected override SettingsPage SpawnPage()
    {
        var page = UISystem.SpawnScreen<PrivacyPage>();
        page.BackButtonClicked += GoBack;
        page.CloseButtonClicked += Context.Close;
        page.AdsPreferencesButtonClicked += Context.GoToAdsPreferencesState;
        page.DeleteMyDataButtonClicked += () => ShowDeleteMyDataDialog().Forget();
        return page;
    }

    private async Task ShowDeleteMyDataDialog()
    {
        // While the questions are up the back button leaves the game, as it does outside the menu.
        using var minimize = BackButtonService.RegisterHandler(AppMinimizer.Minimize);
        // An exception from either wait also leaves the method before anything is cleared. The
        // back-button registration above is disposed on every way out.
        if (await UISystem.SpawnDialog<DeleteMyDataDialog>().WaitForResponse() == DialogResponse.Canceled)
        {
            return;
        }

        if (await UISystem.SpawnDialog<DeleteMyDataConfirmationDialog>().WaitForResponse() == DialogResponse.Canceled)
        {
            return;
        }

        // Awaited, so the farewell appears after the clearing has completed. If the command fails,
        // neither the farewell nor the restart follows.
        await _mediator.SendAsync(new ClearDataCommand());
        try
        {
            await UISystem.SpawnDialog<DeleteMyDataFarewellDialog>().WaitForResponse();
        }
        catch (OperationCanceledException)
        {
            // Closed without an answer: the data is gone either way, so the game starts again all the same.
        }

        // Input stays suspended from the fade-in until the fade-out is started. That last fade is
        // not awaited, so input returns as it begins, not when it ends.
        using (_inputHandler.InputSuspended())
        {
            await UISystem.FadeInAsync(FadeDuration);
            Context.CloseImmediately();
            _mediator.SendAsync(new StartTutorialCommand(TutorialPlacement.Install)).Forget();
            // The tutorial command was sent without waiting for it, so this pause gives it a fixed
            // time to get going before the fade-out starts.
            await GameTask.Delay(RestartDelay);
            UISystem.FadeOutAsync(FadeDuration).Forget();
        }
    }
}
