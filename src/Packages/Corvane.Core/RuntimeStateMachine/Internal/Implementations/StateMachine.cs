using Corvane.Logger;
using Corvane.RuntimeStateMachine.Abstractions;
using Corvane.RuntimeStateMachine.Data;
using Corvane.RuntimeStateMachine.Data.Exceptions;
using Microsoft.Extensions.Logging;

namespace Corvane.RuntimeStateMachine.Implementations;

/// <summary>
/// Asynchronous machine over the triggers <typeparamref name="TTrigger"/>: each entry makes a new state through the
/// factory, each exit awaits the state's exit and disposes it. Every failure of Start, Fire and Stop comes back through
/// the returned task.
/// </summary>
/// <remarks>
/// Transitions are not queued. A trigger fired while a state is entering (the start-up state asks for the lobby from
/// its own entry) runs at once against that state. A Fire or Stop that arrives while another transition is still
/// changing state (the old state's exit hooks and exit, the creation of the next state and its before-enter hooks) is
/// refused through its task with a <see cref="RuntimeStateMachineException"/>, so no state is ever exited or disposed
/// twice, and none is entered after it was left.
/// </remarks>
public sealed class StateMachine<TTrigger> : IStateMachine, IDisposable
    where TTrigger : struct, Enum
{
    private const string TriggerTypeArgument = "TTrigger";

    private readonly Dictionary<Type, StateConfiguration> _configurations = [];
    private readonly IStateFactory _factory;
    private readonly ILogger _logger;
    private readonly List<IStateMachineHook> _hooks = [];
    private readonly List<Action<IState>> _onStateChanged = [];
    private Type? _initialStateType;
    private bool _isStarted;
    private bool _isChangingState;
    private bool _isDisposed;

    public StateMachine(IStateFactory plainClassFactory, ILogger<StateMachine<TTrigger>> logger)
    {
        _factory = plainClassFactory ?? throw new ArgumentNullException(nameof(plainClassFactory));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    private IState? CurrentState { get; set; }

    private string MachineName => TypeNames.Short(GetType());

    public StateConfiguration Configure<TState>()
        where TState : IState
    {
        if (!_configurations.TryGetValue(typeof(TState), out var configuration))
        {
            configuration = new StateConfiguration();
            _configurations.Add(typeof(TState), configuration);
        }

        return configuration;
    }

    public StateMachine<TTrigger> SetInitialState<TState>()
        where TState : IState
    {
        Configure<TState>();
        _initialStateType = typeof(TState);
        return this;
    }

    public Task Start(CancellationToken cancellationToken) => StartInternal(() => Enter(_initialStateType, cancellationToken));

    public Task Start<TPayload>(TPayload payload, CancellationToken cancellationToken) =>
        StartInternal(() => Enter(_initialStateType, payload, cancellationToken));

    public Task Fire(TTrigger trigger, CancellationToken cancellationToken) => FireInternal(trigger, cancellationToken);

    public Task Fire<TPayload>(TTrigger trigger, TPayload payload, CancellationToken cancellationToken) =>
        FireInternal(trigger, payload, cancellationToken);

    public async Task Stop(CancellationToken cancellationToken)
    {
        if (_isChangingState)
        {
            throw new RuntimeStateMachineException(InTransitionMessage("'Stop'"));
        }

        _isChangingState = true;
        try
        {
            await ExitCurrentState(null, cancellationToken);
        }
        finally
        {
            _isChangingState = false;
        }

        CurrentState = null;
        _isStarted = false;
    }

    public void SubscribeOnStateChanged(Action<IState> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _onStateChanged.Add(callback);
    }

    public void UnsubscribeOnStateChanged(Action<IState> callback)
    {
        var index = _onStateChanged.LastIndexOf(callback);
        if (index >= 0)
        {
            _onStateChanged.RemoveAt(index);
        }
    }

    public void AddHook(IStateMachineHook hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        if (_hooks.Contains(hook))
        {
            throw new InvalidOperationException(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "This hook already attached to the state machine {0}",
                hook.GetType().FullName));
        }

        _hooks.Add(hook);
    }

    public void RemoveHook(IStateMachineHook hook) => _hooks.Remove(hook);

    /// <summary>Disposes the current state without exiting it; the machine is not used afterwards.</summary>
    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        _isDisposed = true;
        CurrentState?.Dispose();
    }

    private async Task StartInternal(Func<Task> enterInitialState)
    {
        if (_isStarted)
        {
            throw new RuntimeStateMachineException("'" + MachineName + "' is already started.");
        }

        _logger.LogDebug("State machine with trigger type: {0} has been started", TriggerTypeArgument);
        _isStarted = true;
        await enterInitialState();
    }

    private async Task FireInternal(TTrigger trigger, CancellationToken cancellationToken)
    {
        var target = VerifyAndReturnStateType(trigger);
        LogTransition(target);
        await Enter(target, cancellationToken);
    }

    private async Task FireInternal<TPayload>(TTrigger trigger, TPayload payload, CancellationToken cancellationToken)
    {
        var target = VerifyAndReturnStateType(trigger);
        LogTransition(target);
        await Enter(target, payload, cancellationToken);
    }

    private Type VerifyAndReturnStateType(TTrigger trigger)
    {
        var current = CurrentState
                      ?? throw new RuntimeStateMachineException("State Machine '" + MachineName + "' is not initialized. Use 'Start' method");
        if (_isChangingState)
        {
            throw new RuntimeStateMachineException(InTransitionMessage("'" + TriggerName(trigger) + "' trigger"));
        }

        var currentName = TypeNames.Short(current.GetType());
        if (!_configurations.TryGetValue(current.GetType(), out var configuration))
        {
            throw new ArgumentException("State Machine '" + MachineName + "' has no configuration for '" + currentName + "' state.");
        }

        if (!configuration.TryGetTargetStateType(trigger, out var target))
        {
            throw new ArgumentException("State '" + currentName + "' is not configured for '" + TriggerName(trigger) + "' trigger.");
        }

        return target;
    }

    private async Task Enter(Type? stateType, CancellationToken cancellationToken)
    {
        var state = (IPureState)await BeginEntry<IState>(stateType, mustEnterPlainly: true, cancellationToken);
        await state.OnEnter(cancellationToken);
        await RunEnterHooks(stateType!, before: false, cancellationToken);
        NotifyStateChanged();
    }

    private async Task Enter<TPayload>(Type? stateType, TPayload payload, CancellationToken cancellationToken)
    {
        var state = await BeginEntry<IPayloadedState<TPayload>>(stateType, mustEnterPlainly: false, cancellationToken);
        await state.OnEnter(payload, cancellationToken);
        await RunEnterHooks(stateType!, before: false, cancellationToken);
        NotifyStateChanged();
    }

    /// <summary>
    /// Exits and disposes the current state, makes the next one current and runs its before-enter hooks. Other
    /// transitions are refused meanwhile: they would exit a state that is being left, or one not yet entered.
    /// </summary>
    private async Task<TState> BeginEntry<TState>(Type? stateType, bool mustEnterPlainly, CancellationToken cancellationToken)
        where TState : class, IState
    {
        _isChangingState = true;
        try
        {
            await ExitCurrentState(stateType, cancellationToken);

            // The old state is disposed: if making the next one fails, nothing may call into the old one again.
            CurrentState = null;
            var created = _factory.Create(stateType!);
            if (created is not TState state)
            {
                // Never current, so nobody else would dispose it.
                (created as IDisposable)?.Dispose();
                throw new InvalidCastException(CastMessage(created, typeof(TState)));
            }

            CurrentState = state;

            // A state that cannot be entered plainly stays current without being entered.
            if (mustEnterPlainly && state is not IPureState)
            {
                throw new InvalidCastException(CastMessage(state, typeof(IPureState)));
            }

            await RunEnterHooks(stateType!, before: true, cancellationToken);
            return state;
        }
        finally
        {
            _isChangingState = false;
        }
    }

    private async Task ExitCurrentState(Type? targetType, CancellationToken cancellationToken)
    {
        var current = CurrentState;
        if (current is null)
        {
            return;
        }

        var payload = new HookExitPayload(current.GetType(), targetType);
        foreach (var hook in _hooks.ToArray())
        {
            await hook.OnBeforeExit(payload, cancellationToken);
        }

        await current.OnExit(cancellationToken);
        foreach (var hook in _hooks.ToArray())
        {
            await hook.OnAfterExit(payload, cancellationToken);
        }

        current.Dispose();
    }

    private async Task RunEnterHooks(Type stateType, bool before, CancellationToken cancellationToken)
    {
        var payload = new HookEnterPayload(stateType);
        foreach (var hook in _hooks.ToArray())
        {
            await (before ? hook.OnBeforeEnter(payload, cancellationToken) : hook.OnAfterEnter(payload, cancellationToken));
        }
    }

    private void NotifyStateChanged()
    {
        // After a nested transition this is the state that nested transition entered.
        var current = CurrentState;
        if (current is null)
        {
            return;
        }

        foreach (var callback in _onStateChanged.ToArray())
        {
            callback(current);
        }
    }

    private void LogTransition(Type target) =>
        _logger.LogDebug("For state machine with trigger type: {0} triggered transition to the state: {1}", TriggerTypeArgument, TypeNames.Short(target));

    private string InTransitionMessage(string refused) =>
        "State Machine '" + MachineName + "' is still changing its state; " + refused + " is refused.";

    private static string TriggerName(TTrigger trigger) => typeof(TTrigger).Name + "." + (Enum.GetName(trigger) ?? string.Empty);

    private static string CastMessage(object created, Type contract) =>
        "Unable to cast object of type '" + created.GetType().FullName + "' to type '" + contract.FullName + "'.";

    /// <summary>The transitions out of one state.</summary>
    public sealed class StateConfiguration
    {
        private readonly Dictionary<TTrigger, Type> _stateTypeByTrigger = [];

        internal StateConfiguration()
        {
        }

        public StateConfiguration AllowTransition<TState>(TTrigger trigger)
            where TState : IState
        {
            if (_stateTypeByTrigger.ContainsKey(trigger))
            {
                throw new ArgumentException("State '" + TypeNames.Short(typeof(TState)) + "' is already configured for '" + TriggerName(trigger) + "' trigger.");
            }

            _stateTypeByTrigger.Add(trigger, typeof(TState));
            return this;
        }

        public bool TryGetTargetStateType(TTrigger trigger, out Type stateType) =>
            _stateTypeByTrigger.TryGetValue(trigger, out stateType!);
    }
}
