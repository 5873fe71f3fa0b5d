/*
 * Entering spawns the result screen, wires its two buttons and then awaits the rate-us prompt or,
 * failing a question, the win interstitial. Either button starts a flow through one shared
 * SingleFlow: it awaits the interstitial for leaving the win screen, then sends the command that
 * moves on to another level or to the lobby. The flows read the context stored at entry, so
 * OnEnter must run first. Leaving releases the back-button handler and then waits for the screen
 * to fade.
 */
using com.corvane.common_utils;
using Corvane.RuntimeStateMachine.Abstractions;
using Microsoft.Extensions.Logging;
using Systems.BackButtonService;
using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.RateUs;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.AppCore.States;

/// <summary>
/// A won attempt's result: the result screen with next level and main menu, the rate-us prompt and, when the
/// prompt showed no question, the win interstitial. The buttons work while the entry still awaits.
/// </summary>
public class LevelResultState : StateBase<LevelContext>
{
    private readonly UserData _userData;
    private readonly IMediator _mediator;
    private readonly IUISystem _uiSystem;
    private readonly IBackButtonService _backButtonService;
    private readonly RateUsService _rateUsService;
    private readonly GameplayAnalyticsDispatcher _gameplayAnalytics;
    /// <summary>
    /// Shared by both buttons, so next level and lobby cannot run side by side.
    /// </summary>
    private readonly SingleFlow _buttonFlow;

    private LevelContext? _levelContext;
    private LevelResultScreen? _resultScreen;
    private IDisposable? _backButtonHandler;

    public LevelResultState(
        UserData userData,
        IMediator mediator,
        IUISystem uiSystem,
        IBackButtonService backButtonService,
        RateUsService rateUsService,
        GameplayAnalyticsDispatcher gameplayAnalytics,
        ILogger<LevelResultState> logger)
    {
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _backButtonService = backButtonService ?? throw new ArgumentNullException(nameof(backButtonService));
        _rateUsService = rateUsService ?? throw new ArgumentNullException(nameof(rateUsService));
        _gameplayAnalytics = gameplayAnalytics ?? throw new ArgumentNullException(nameof(gameplayAnalytics));
        _buttonFlow = new SingleFlow(logger ?? throw new ArgumentNullException(nameof(logger)));
    }

    /// <summary>
    /// Turns use before entry into a clear exception instead of a null context deeper in a flow.
    /// </summary>
    private LevelContext LevelContext => _levelContext ?? throw new InvalidOperationException("The result state has not been entered.");

    public override async Task OnEnter(LevelContext levelContext, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(levelContext);
        // Stored before the buttons are wired, because their flows read it and may start while the
        // entry is still awaiting the prompt or the ad.
        _levelContext = levelContext;
        _backButtonHandler = _backButtonService.RegisterHandler(AppMinimizer.Minimize);
        _resultScreen = _uiSystem.SpawnScreen<LevelResultScreen>();
        _resultScreen.NextLevelButtonClicked += () => _buttonFlow.TryStart(PlayNextLevel, "next level");
        _resultScreen.LobbyButtonClicked += () => _buttonFlow.TryStart(GoToLobby, "lobby");

        // A shown question replaces the win interstitial.
        if (!await TryShowRateUs(levelContext))
        {
            // Gets the entry's token; the button flows send their messages without one.
            await _mediator.SendAsync(new ShowInterstitialOnWinCommand(LevelId(levelContext), levelContext.LevelType), cancellationToken);
        }
    }

    public override async Task OnExit(CancellationToken cancellationToken)
    {
        // Released before the fade is awaited, so this state's back handling ends at once and not
        // only when the screen is gone.
        _backButtonHandler?.Dispose();
        _backButtonHandler = null;
        if (_resultScreen is { } screen)
        {
            await screen.FadeOutAndDestroy();
        }
    }

    public override void Dispose()
    {
    }

    /// <summary>
    /// True means a question was shown, which makes OnEnter skip the win interstitial.
    /// </summary>
    public Task<bool> TryShowRateUs(LevelContext levelContext) =>
        _rateUsService.TryShowRateUs(levelContext.Mistakes, levelContext.LevelIndex, levelContext.Restarts, LevelId(levelContext));

    public async Task PlayNextLevel()
    {
        // The finished context supplies the level type and the ad's level. The next level comes
        // from the saved LevelIndex, not from adding one to the finished index: with LevelIndex at
        // 8, level 8 is requested whichever level was just won.
        var finished = LevelContext;
        var next = await _mediator.SendAsync(new GetLevelContextRequest(_userData.LevelIndex, finished.LevelType, TutorialType.Undefined));
        _gameplayAnalytics.SendStartLevel(StartLevelPlacement.LevelResult, LevelId(next), next.LevelType);
        await ShowWinScreenActionInterstitial(finished);
        await _mediator.SendAsync(new PlayGameCommand(next));
    }

    public async Task GoToLobby()
    {
        await ShowWinScreenActionInterstitial(LevelContext);
        await _mediator.SendAsync(new GoToLobbyCommand());
    }

    // Both ways out show it for the level just won, not the one that follows.
    private Task ShowWinScreenActionInterstitial(LevelContext finished) =>
        _mediator.SendAsync(new ShowInterstitialOnWinScreenActionCommand(LevelId(finished), finished.LevelType));

    /// <summary>
    /// A context without LevelInfo gives an empty id, so events and ad commands can still be built.
    /// </summary>
    private static string LevelId(LevelContext levelContext) => levelContext.LevelInfo?.Id ?? "";
}
