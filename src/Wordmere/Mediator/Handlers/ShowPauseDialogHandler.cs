/*
 * Runs the pause dialog and what follows from its buttons. HandleAsync stores the level context
 * and the dialog in fields, subscribes the callbacks and returns; the callbacks later read those
 * fields and send further commands through the mediator. Leaving for the lobby or restarting waits
 * for the dialog to be destroyed, then for an interstitial command, and only then changes the
 * level or screen.
 */
using Engine.Tasks;
using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.Mediator.Requests;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// Opens the pause dialog and completes; the handler lives on through the dialog's three buttons. The lobby and
/// settings buttons close the dialog at once; the restart button only once the restart is confirmed, so a cancelled
/// question leaves the pause dialog as it was.
/// </summary>
public sealed class ShowPauseDialogHandler : IRequestHandler<ShowPauseDialogCommand>
{
    private readonly IMediator _mediator;
    private readonly IUISystem _uiSystem;
    private readonly GameplayAnalyticsDispatcher _gameplayAnalytics;
    private LevelContext? _levelContext;
    private PauseDialog? _pauseDialog;

    public ShowPauseDialogHandler(IMediator mediator, IUISystem uiSystem, GameplayAnalyticsDispatcher gameplayAnalytics)
    {
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _gameplayAnalytics = gameplayAnalytics ?? throw new ArgumentNullException(nameof(gameplayAnalytics));
    }

    public Task HandleAsync(ShowPauseDialogCommand request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        _levelContext = request.LevelContext;
        _pauseDialog = _uiSystem.SpawnDialog<PauseDialog>();
        // The click events take no task back, so the asynchronous flows are started and forgotten;
        // HandleAsync has long completed by then.
        _pauseDialog.LobbyButtonClicked += () => GoToLobbyAsync().Forget();
        _pauseDialog.SettingsButtonClicked += ShowSettings;
        _pauseDialog.RestartButtonClicked += () => RestartAsync().Forget();
        return Task.CompletedTask;
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// Valid only after HandleAsync has filled the fields; the button callbacks satisfy this
    /// because they are subscribed after both assignments.
    /// </summary>
    private PauseDialog PauseDialog => _pauseDialog!;

    private LevelContext LevelContext => _levelContext!;

    /// <summary>
    /// A context without level info yields an empty id, so the analytics and ad commands still get
    /// a non-null string.
    /// </summary>
    private string LevelId => LevelContext.LevelInfo?.Id ?? string.Empty;

    private async Task GoToLobbyAsync()
    {
        await PauseDialog.FadeOutAndDestroy().WaitForDestroy();
        await _mediator.SendAsync(new ShowInterstitialOnGoToMainMenuCommand(LevelId, LevelContext.LevelType));
        await _mediator.SendAsync<GoToLobbyCommand>();
    }

    private void ShowSettings()
    {
        PauseDialog.FadeOutAndDestroy();
        // Not awaited, and the dialog's destruction is not waited for, so settings may open while
        // it is still fading.
        _mediator.SendAsync<ShowSettingsCommand>().Forget();
    }

    private async Task RestartAsync()
    {
        var response = await _mediator.SendAsync(new ShowRestartDialogRequest(LevelContext));
        // Only Canceled stops the restart; any other response goes on.
        if (response == DialogResponse.Canceled)
        {
            return;
        }

        // Sent after the confirmation, so a cancelled question does not count as a level start.
        _gameplayAnalytics.SendStartLevel(StartLevelPlacement.Restart, LevelId, LevelContext.LevelType);
        await PauseDialog.FadeOutAndDestroy().WaitForDestroy();
        await _mediator.SendAsync(new ShowInterstitialOnRestartSettingsCommand(LevelId, LevelContext.LevelType));
        await _mediator.SendAsync(new RestartLevelCommand(LevelContext));
    }
}
