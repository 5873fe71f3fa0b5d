/*
 * Moves the game between its root states. Initialize subscribes to the notifier, sets the allowed
 * transitions and starts the machine; from then on the notifier's events are the input, and each
 * handler fires the matching trigger. The end of initialization is the exception: it first sends
 * the login event, then the saved tutorial flag decides between the lobby and the tutorial.
 * Requests for gameplay and the level result hand their LevelContext on to the machine, while the
 * lobby needs none.
 */
using Corvane.Installers;
using Corvane.RuntimeStateMachine.Implementations;
using Engine.Tasks;
using Systems.Mediator;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.AppCore.States;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Main.Abstractions;
using Wordmere.Runtime.Main.StateMachine.Data;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Runtime.AppCore;

/// <summary>
/// Owns the root state machine (initialization, lobby, gameplay, level result): configures which state may follow
/// which, starts it, and turns the notifier's requests into transitions. Every transition is started without being
/// awaited; a refused one is only logged.
/// </summary>
/// <remarks>
/// Transitions are neither queued nor locked: the lobby is asked for from inside the initialization state's entry,
/// so waiting for the running transition there would wait on itself.
/// </remarks>
public sealed class RootGameController : IInitializable, IDisposable
{
    private readonly StateMachine<RootStateMachineTrigger> _stateMachine;
    private readonly IChangeRootStateNotifier _changeRootStateNotifier;
    private readonly UserData _userData;
    private readonly IMediator _mediator;
    private readonly LoginAnalyticsDispatcher _loginAnalyticsDispatcher;

    public RootGameController(
        StateMachine<RootStateMachineTrigger> stateMachine,
        IChangeRootStateNotifier changeRootStateNotifier,
        UserData userData,
        IMediator mediator,
        LoginAnalyticsDispatcher loginAnalyticsDispatcher)
    {
        _stateMachine = stateMachine ?? throw new ArgumentNullException(nameof(stateMachine));
        _changeRootStateNotifier = changeRootStateNotifier ?? throw new ArgumentNullException(nameof(changeRootStateNotifier));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _loginAnalyticsDispatcher = loginAnalyticsDispatcher ?? throw new ArgumentNullException(nameof(loginAnalyticsDispatcher));
    }

    /// <summary>
    /// To be called once: a second call would subscribe the handlers again, and each request would
    /// then fire its trigger twice.
    /// </summary>
    public void Initialize()
    {
        // Subscribed before the machine starts, because the initialization state can ask for the
        // next state from inside its own entry, and a later subscription would miss that request.
        _changeRootStateNotifier.RequestedInitializationCompleted += OnInitializationCompleted;
        _changeRootStateNotifier.LobbyStateRequested += GoToLobby;
        _changeRootStateNotifier.GameplayStateRequested += GoToGameplay;
        _changeRootStateNotifier.LevelResultStateRequested += GoToLevelResult;

        // Gameplay is allowed directly from here because a player without the core tutorial is not
        // sent to the lobby first.
        _stateMachine.SetInitialState<InitializationState>()
            .Configure<InitializationState>()
            .AllowTransition<LobbyState>(RootStateMachineTrigger.Lobby)
            .AllowTransition<GameplayState>(RootStateMachineTrigger.Gameplay);
        // The lobby, like gameplay below, may follow itself, so a repeated request is accepted and
        // not refused.
        _stateMachine.Configure<LobbyState>()
            .AllowTransition<GameplayState>(RootStateMachineTrigger.Gameplay)
            .AllowTransition<LobbyState>(RootStateMachineTrigger.Lobby);
        // The only state that leads to the level result; a result requested from any other state
        // is refused.
        _stateMachine.Configure<GameplayState>()
            .AllowTransition<LobbyState>(RootStateMachineTrigger.Lobby)
            .AllowTransition<LevelResultState>(RootStateMachineTrigger.LevelResult)
            .AllowTransition<GameplayState>(RootStateMachineTrigger.Gameplay);
        // Has no transition to itself, so a second result request is refused while this state is
        // current.
        _stateMachine.Configure<LevelResultState>()
            .AllowTransition<LobbyState>(RootStateMachineTrigger.Lobby)
            .AllowTransition<GameplayState>(RootStateMachineTrigger.Gameplay);

        // Comes last, when the handlers and the transition rules are in place. Initialize is
        // synchronous and does not wait for the first state's entry to end.
        _stateMachine.Start(CancellationToken.None).Forget();
    }

    /// <summary>Disposes the current state without exiting it.</summary>
    public void Dispose()
    {
        // The handlers are removed before the machine is disposed, so a late request cannot fire a
        // trigger on a disposed machine.
        _changeRootStateNotifier.RequestedInitializationCompleted -= OnInitializationCompleted;
        _changeRootStateNotifier.LobbyStateRequested -= GoToLobby;
        _changeRootStateNotifier.GameplayStateRequested -= GoToGameplay;
        _changeRootStateNotifier.LevelResultStateRequested -= GoToLevelResult;
        _stateMachine.Dispose();
    }

    private void OnInitializationCompleted()
    {
        // Sent ahead of the branch so that both ways out report the login; it catches its own
        // errors and so cannot hold up the transition.
        _loginAnalyticsDispatcher.SendAppLoginEvent();
        if (_userData.IsTutorialComplete(TutorialType.CoreGameplay))
        {
            GoToLobby();
        }
        else
        {
            StartTutorial();
        }
    }

    private void GoToLobby() => _stateMachine.Fire(RootStateMachineTrigger.Lobby, CancellationToken.None).Forget();

    /// <summary>
    /// Goes through the mediator because the gameplay trigger takes a LevelContext and there is
    /// none at this point; the command carries only the placement.
    /// </summary>
    private void StartTutorial() =>
        _mediator.SendAsync(new StartTutorialCommand(TutorialPlacement.Install), CancellationToken.None).Forget();

    /// <summary>
    /// The context is passed on unchecked, so the code that raises the request is responsible for a
    /// complete one.
    /// </summary>
    private void GoToGameplay(LevelContext levelContext) =>
        _stateMachine.Fire(RootStateMachineTrigger.Gameplay, levelContext, CancellationToken.None).Forget();

    private void GoToLevelResult(LevelContext levelContext) =>
        _stateMachine.Fire(RootStateMachineTrigger.LevelResult, levelContext, CancellationToken.None).Forget();
}
