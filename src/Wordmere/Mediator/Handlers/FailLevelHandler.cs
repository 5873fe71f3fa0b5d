using Engine.Tasks;
using Systems.InputHandler;
using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Requests;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// A lost level: after a still second the try-again dialog offers a rewarded video for one more life, or a restart.
/// The handler lives on with the dialog, whose buttons call it after the send has completed.
/// </summary>
/// <remarks>
/// While a choice is being carried out the dialog's buttons do nothing: a second tap during a pending video must not
/// ask for a second video nor restart under it. A video that earned nothing hands the buttons back.
/// </remarks>
public sealed class FailLevelHandler : IRequestHandler<FailLevelCommand>
{
    public const string GetLifePlacement = "get_life_lose_popup";

    public const double DialogDelaySeconds = 1.0;

    private readonly IMediator _mediator;
    private readonly IUISystem _uiSystem;
    private readonly IInputHandler _inputHandler;
    private readonly GameplayAnalyticsDispatcher _gameplayAnalytics;
    private readonly IFrameWaits _frameWaits;

    private LevelContext? _levelContext;
    private TryAgainDialog? _tryAgainDialog;
    private bool _choiceRunning;

    public FailLevelHandler(IMediator mediator, IUISystem uiSystem, IInputHandler inputHandler, GameplayAnalyticsDispatcher gameplayAnalytics, IFrameWaits frameWaits)
    {
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _inputHandler = inputHandler ?? throw new ArgumentNullException(nameof(inputHandler));
        _gameplayAnalytics = gameplayAnalytics ?? throw new ArgumentNullException(nameof(gameplayAnalytics));
        _frameWaits = frameWaits ?? throw new ArgumentNullException(nameof(frameWaits));
    }

    /// <summary>Completes once the dialog is shown and wired.</summary>
    public async Task HandleAsync(FailLevelCommand request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        _levelContext = request.LevelContext;
        using (_inputHandler.InputSuspended())
        {
            await _frameWaits.Delay(DialogDelaySeconds, cancellationToken);
        }

        _tryAgainDialog = _uiSystem.SpawnDialog<TryAgainDialog>();
        _tryAgainDialog.GetMoreLivesClicked += () => GetMoreLivesAsync().Forget();
        _tryAgainDialog.RestartClicked += () => RestartAsync().Forget();
    }

    public void Dispose()
    {
    }

    private string LevelId => _levelContext!.LevelInfo?.Id ?? "";

    private async Task GetMoreLivesAsync()
    {
        if (_choiceRunning)
        {
            return;
        }

        _choiceRunning = true;
        var levelContext = _levelContext!;
        var earned = false;
        try
        {
            earned = await _mediator.SendAsync(new ShowRewardedAdRequest(GetLifePlacement, LevelId, levelContext.LevelType));
        }
        finally
        {
            // Nothing earned (or the request failed): the dialog stays and both buttons work again.
            _choiceRunning = earned;
        }

        if (!earned)
        {
            return;
        }

        _gameplayAnalytics.SendSecondChanceAction(SecondChanceAction.SecondChance, LevelId, levelContext.LevelType);
        await _tryAgainDialog!.FadeOutAndDestroy().WaitForDestroy();
        levelContext.GrantLife();
    }

    private async Task RestartAsync()
    {
        if (_choiceRunning)
        {
            return;
        }

        _choiceRunning = true;
        var levelContext = _levelContext!;
        _gameplayAnalytics.SendSecondChanceAction(SecondChanceAction.Restart, LevelId, levelContext.LevelType);
        _gameplayAnalytics.SendFinishLevel(levelContext, levelContext.Time, FinishLevelResult.Fail);
        _gameplayAnalytics.SendStartLevel(StartLevelPlacement.Restart, LevelId, levelContext.LevelType);
        await _tryAgainDialog!.FadeOutAndDestroy().WaitForDestroy();
        _mediator.SendAsync(new RestartLevelCommand(levelContext)).Forget();
    }
}
