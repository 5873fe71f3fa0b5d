using com.corvane.common_utils;
using Corvane.RuntimeStateMachine.Abstractions;
using Engine.Assets;
using Engine.Scene;
using Microsoft.Extensions.Logging;
using Systems.BackButtonService;
using Systems.InputHandler;
using Systems.Mediator;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.Extensions;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Main.Abstractions;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using KeyboardView = Wordmere.Runtime.Gameplay.Keyboard.Keyboard;

namespace Wordmere.Runtime.AppCore.States;

/// <summary>
/// One attempt being played: its entry puts the level screen together with input off, hands it to a new level
/// controller and fades it in; its exit lets the controller go and fades the screen out.
/// </summary>
/// <remarks>
/// A screen that cannot be put together is taken down again and the player goes back to the lobby, rather than
/// being left on a half-made screen with no way on.
/// </remarks>
public class GameplayState : StateBase<LevelContext>
{
    private readonly IMediator _mediator;
    private readonly UserData _userData;
    private readonly GameplayElementAssetReferences _assetReferences;
    private readonly GameplayManagerFactory _gameplayManagerFactory;
    private readonly IBackButtonService _backButtonService;
    private readonly IInputHandler _inputHandler;
    private readonly IAdsServiceFacade _adsServiceFacade;
    private readonly IAssetCatalogue _assetCatalogue;
    private readonly IChangeRootStateNotifier _changeRootStateNotifier;
    private readonly ILogger<GameplayState> _logger;

    private LevelContext? _levelContext;
    private GameplayRoot? _gameplayRoot;
    private GameplayUI? _gameplayUi;
    private Board? _board;
    private KeyboardView? _keyboard;
    private GameplayManager? _gameplayManager;
    private IDisposable? _backButtonHandler;

    public GameplayState(
        IMediator mediator,
        UserData userData,
        GameplayElementAssetReferences assetReferences,
        GameplayManagerFactory gameplayManagerFactory,
        IBackButtonService backButtonService,
        IInputHandler inputHandler,
        IAdsServiceFacade adsServiceFacade,
        IAssetCatalogue assetCatalogue,
        IChangeRootStateNotifier changeRootStateNotifier,
        ILogger<GameplayState> logger)
    {
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _assetReferences = assetReferences ?? throw new ArgumentNullException(nameof(assetReferences));
        _gameplayManagerFactory = gameplayManagerFactory ?? throw new ArgumentNullException(nameof(gameplayManagerFactory));
        _backButtonService = backButtonService ?? throw new ArgumentNullException(nameof(backButtonService));
        _inputHandler = inputHandler ?? throw new ArgumentNullException(nameof(inputHandler));
        _adsServiceFacade = adsServiceFacade ?? throw new ArgumentNullException(nameof(adsServiceFacade));
        _assetCatalogue = assetCatalogue ?? throw new ArgumentNullException(nameof(assetCatalogue));
        _changeRootStateNotifier = changeRootStateNotifier ?? throw new ArgumentNullException(nameof(changeRootStateNotifier));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>Completes when the level screen is bound and its fade-in has started.</summary>
    public override async Task OnEnter(LevelContext levelContext, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(levelContext);
        _adsServiceFacade.ShowBanner();
        try
        {
            using (_inputHandler.InputSuspended())
            {
                _levelContext = levelContext;
                await AssembleLevelScreen(levelContext);
                BindGameplayManager(levelContext);
                _gameplayRoot!.Show();
            }
        }
        catch (Exception exception)
        {
            _logger.LogError(exception, "The level screen of level {LevelIndex} could not be put together; back to the lobby.", levelContext.LevelIndex);
            TearDown();
            _changeRootStateNotifier.RequestLobbyState();
            return;
        }

        _backButtonHandler = _backButtonService.RegisterHandler(AppMinimizer.Minimize);
    }

    public override async Task OnExit(CancellationToken cancellationToken)
    {
        _backButtonHandler?.Dispose();
        _backButtonHandler = null;
        _gameplayManager?.Dispose();
        _gameplayManager = null;
        if (_gameplayRoot is { } root)
        {
            await root.FadeOutAndDestroy();
        }
    }

    public override void Dispose()
    {
    }

    private async Task AssembleLevelScreen(LevelContext levelContext)
    {
        _gameplayRoot = RequireComponent(await _assetCatalogue.InstantiateForComponentAsync<GameplayRoot>(_assetReferences.GameplayRoot, null), _assetReferences.GameplayRoot);
        var canvas = _gameplayRoot.Canvas.GameObject;

        // All three load together; they may finish in any order.
        var gameplayUi = _mediator.SendAsync(new CreateGameplayUiRequest(_assetReferences.GameplayUi, levelContext, canvas));
        var board = _mediator.SendAsync(new CreateBoardRequest(_assetReferences.Board, levelContext, canvas));
        var keyboardKey = _assetReferences.GetKeyboard();
        var keyboard = _assetCatalogue.InstantiateForComponentAsync<KeyboardView>(keyboardKey, canvas);
        await Task.WhenAll(gameplayUi, board, keyboard);
        _gameplayUi = await gameplayUi;
        _board = await board;
        _keyboard = RequireComponent(await keyboard, keyboardKey);

        // The keyboard and the HUD's resting button row keep room for the banner only while ads can be shown.
        _keyboard.SetBannerSpacerActive(!_userData.AdsRemoved);
        _gameplayUi.ButtonsContainer.SetBannerRoomActive(!_userData.AdsRemoved);

        // Drawn last on top: the keyboard over the HUD, the HUD over the board.
        _board.GameObject.SetAsLastSibling();
        _gameplayUi.GameObject.SetAsLastSibling();
        _keyboard.GameObject.SetAsLastSibling();
    }

    private void BindGameplayManager(LevelContext levelContext)
    {
        _gameplayManager = _gameplayManagerFactory.Create();
        _gameplayManager.LevelContext = levelContext;
        _gameplayManager.GameplayUI = _gameplayUi!;
        _gameplayManager.Board = _board!;
        _gameplayManager.Keyboard = _keyboard!;
        _gameplayManager.Bind();
    }

    /// <summary>Takes down what a failed entry made: the controller, and the root with every piece under it.</summary>
    private void TearDown()
    {
        _gameplayManager?.Dispose();
        _gameplayManager = null;
        if (_gameplayRoot is { GameObject.IsDestroyed: false } root)
        {
            GameObject.Destroy(root.GameObject);
        }

        _gameplayRoot = null;
        _gameplayUi = null;
        _board = null;
        _keyboard = null;
    }

    private static T RequireComponent<T>(T? component, string templateKey)
        where T : class =>
        component ?? throw new InvalidOperationException($"The template '{templateKey}' has no {typeof(T).Name}.");
}
