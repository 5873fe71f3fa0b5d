/*
 * Entering first settles which attempt the lobby offers, then spawns the screen for it and wires
 * the buttons. The context and the progress flag chosen there are kept in fields, and the play,
 * new game and restart flows all work on that same context. Most taps go through one SingleFlow
 * and end in mediator messages; an ad command is awaited before the one that starts the level.
 * Leaving detaches the screen from purchase events and releases the back-button handler before the
 * fade is awaited.
 */
using com.corvane.common_utils;
using Corvane.RuntimeStateMachine.Abstractions;
using Microsoft.Extensions.Logging;
using Systems.BackButtonService;
using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.SettingsMenu;
using Wordmere.Runtime.Shop.Dialogs;
using Wordmere.Runtime.Shop.Mediator.Commands;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.UiElements;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.AppCore.States;

/// <summary>
/// The home state between levels: offers the saved unfinished attempt (continue or restart) or a fresh one at the
/// player's next level (new game), and turns the lobby's buttons into messages, one flow at a time.
/// </summary>
public class LobbyState : StateBase
{
    private readonly IMediator _mediator;
    private readonly IBackButtonService _backButtonService;
    private readonly IUISystem _uiSystem;
    private readonly UserData _userData;
    private readonly GameplayAnalyticsDispatcher _gameplayAnalytics;
    private readonly IPurchaseCompleteEvents _inAppPurchaseService;
    private readonly IAdsServiceFacade _adsServiceFacade;
    private readonly AwaitedPurchaseCompleteDialog _awaitedPurchaseDialog;
    /// <summary>
    /// One instance for the whole lobby, so an open settings, shop or restart flow also holds back
    /// play.
    /// </summary>
    private readonly SingleFlow _buttonFlow;

    private LevelContext? _levelContext;
    private LobbyScreen? _lobbyScreen;
    /// <summary>
    /// True when _levelContext came from saved progress, false when it was requested fresh; the
    /// lobby screen is spawned with it.
    /// </summary>
    private bool _isProgressAvailable;
    private IDisposable? _backButtonHandler;

    public LobbyState(
        IMediator mediator,
        IBackButtonService backButtonService,
        IUISystem uiSystem,
        UserData userData,
        GameplayAnalyticsDispatcher gameplayAnalytics,
        IPurchaseCompleteEvents inAppPurchaseService,
        IAdsServiceFacade adsServiceFacade,
        AwaitedPurchaseCompleteDialog awaitedPurchaseDialog,
        ILogger<LobbyState> logger)
    {
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _backButtonService = backButtonService ?? throw new ArgumentNullException(nameof(backButtonService));
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _gameplayAnalytics = gameplayAnalytics ?? throw new ArgumentNullException(nameof(gameplayAnalytics));
        _inAppPurchaseService = inAppPurchaseService ?? throw new ArgumentNullException(nameof(inAppPurchaseService));
        _adsServiceFacade = adsServiceFacade ?? throw new ArgumentNullException(nameof(adsServiceFacade));
        _awaitedPurchaseDialog = awaitedPurchaseDialog ?? throw new ArgumentNullException(nameof(awaitedPurchaseDialog));
        _buttonFlow = new SingleFlow(logger ?? throw new ArgumentNullException(nameof(logger)));
    }

    /// <summary>
    /// The flows go through this property, so one started before entry has set the context throws
    /// instead of sending null.
    /// </summary>
    private LevelContext LevelContext => _levelContext ?? throw new InvalidOperationException("The lobby has not been entered.");

    private string LevelId => LevelContext.LevelInfo?.Id ?? "";

    public override async Task OnEnter(CancellationToken cancellationToken)
    {
        _adsServiceFacade.ShowBanner();

        // Nothing waits for the thanks of a purchase the player has not seen yet.
        _awaitedPurchaseDialog.ShowIfAwaited();

        var progress = await _mediator.SendAsync(new GetLevelProgressRequest(LevelType.Standard));
        // Assumes saved progress; only the fallback below, run when there is none, flips it. With
        // a saved attempt the flag stays true and that attempt is the context. With none and a
        // LevelIndex of 7, the flag becomes false and a fresh context for level 7 is requested.
        _isProgressAvailable = true;
        _levelContext = await progress.ReduceAsync(() =>
        {
            _isProgressAvailable = false;
            return _mediator.SendAsync(new GetLevelContextRequest(_userData.LevelIndex, LevelType.Standard, TutorialType.Undefined));
        });

        // Needs both the context and the flag, so it must follow the progress lookup. The buttons
        // are wired after it, hence no tap can arrive before the context is set.
        _lobbyScreen = await _mediator.SendAsync(new SpawnLobbyScreenRequest(_levelContext, _isProgressAvailable));
        _lobbyScreen.NoAdsButtonClicked += OnNoAdsButtonClicked;
        _lobbyScreen.SettingsButtonClicked += () => _buttonFlow.TryStart(() => _mediator.SendAsync(new ShowSettingsCommand()), "settings");
        _lobbyScreen.ShopButtonClicked += () => _buttonFlow.TryStart(() => _mediator.SendAsync(new ShowShopCommand(ShopButtonPlacement.Lobby, LevelId)), "shop");
        _lobbyScreen.NewGameButtonClicked += () => _buttonFlow.TryStart(StartNewGame, "new game");
        // Continue enters the play flow directly and sends no start-level event, unlike new game
        // and restart.
        _lobbyScreen.ContinueButtonClicked += PlayGame;
        _lobbyScreen.RestartButtonClicked += () => _buttonFlow.TryStart(RestartLevel, "restart");
        // The handler belongs to this screen instance; OnExit must detach it from the same
        // instance.
        _inAppPurchaseService.OnPurchaseCompleteEvent += _lobbyScreen.HandlePurchaseComplete;

        _backButtonHandler = _backButtonService.RegisterHandler(AppMinimizer.Minimize);
    }

    public override async Task OnExit(CancellationToken cancellationToken)
    {
        // Null when entry did not get as far as spawning the screen; the exit then only releases
        // the back handler.
        var screen = _lobbyScreen;
        if (screen is not null)
        {
            // Detached before the fade, so a purchase completing meanwhile does not reach a screen
            // on its way out.
            _inAppPurchaseService.OnPurchaseCompleteEvent -= screen.HandlePurchaseComplete;
        }

        _backButtonHandler?.Dispose();
        _backButtonHandler = null;
        if (screen is not null)
        {
            await screen.FadeOutAndDestroy();
        }
    }

    public override void Dispose()
    {
        // Covers disposal without a prior exit; after OnExit the field is already null and this
        // does nothing.
        _backButtonHandler?.Dispose();
        _backButtonHandler = null;
    }

    /// <summary>Starts the play flow without waiting for it; a tap while a flow runs is ignored.</summary>
    public void PlayGame() => _buttonFlow.TryStart(RunPlayFlow, "play");

    private void OnNoAdsButtonClicked(NoAdsButton button)
    {
        // Checked before the flow starts, so an offline tap opens no dialog and does not occupy
        // the shared flow.
        if (!NetworkStatus.IsReachable)
        {
            // Stays off for this visit: the lobby is built again on its next entry.
            button.Interactable = false;
            return;
        }

        _buttonFlow.TryStart(() => _mediator.SendAsync(new ShowNoAdsDialogRequest(InAppPurchasePlacement.Lobby)), "remove ads");
    }

    private async Task StartNewGame()
    {
        // Sent before the shared play flow, which itself reports nothing because Continue uses it
        // too.
        _gameplayAnalytics.SendStartLevel(StartLevelPlacement.Lobby, LevelId, LevelContext.LevelType);
        await RunPlayFlow();
    }

    private async Task RunPlayFlow()
    {
        // Awaited so that the level starts only after the ad command has completed. Continue
        // passes through here as well as new game.
        await _mediator.SendAsync(new ShowInterstitialOnNewGameCommand(LevelId, LevelContext.LevelType));
        await _mediator.SendAsync(new PlayGameCommand(LevelContext));
    }

    private async Task RestartLevel()
    {
        // The flow stays busy while the dialog is open, so other flow buttons start nothing until
        // it is answered.
        var response = await _mediator.SendAsync(new ShowRestartDialogRequest(LevelContext));
        if (response != DialogResponse.Confirmed)
        {
            // Any answer but Confirmed leaves the saved attempt as it is, with no event and no ad.
            return;
        }

        _gameplayAnalytics.SendStartLevel(StartLevelPlacement.Restart, LevelId, LevelContext.LevelType);
        await _mediator.SendAsync(new ShowInterstitialOnRestartCommand(LevelId, LevelContext.LevelType));
        // Restart has its own command and skips the play flow, so the new-game interstitial is not
        // requested on top of the restart one.
        await _mediator.SendAsync(new RestartLevelCommand(LevelContext));
    }
}
