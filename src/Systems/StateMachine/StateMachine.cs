/*
 * Runs one state at a time for one context and moves between states by triggers. Before Start, the
 * first state must be configured and the context set; after that, Fire looks up the target in the
 * current state's configuration. Both go through Enter, which exits the old state, takes the new
 * one from the kept instances or the factory, makes it current, calls its OnEnter inside the hooks
 * and raises OnStateChanged. CurrentState doubles as the started flag. The fields are shared
 * without a lock, so calls must not overlap across threads.
 */
using Systems.StateMachine.Exceptions;
using Systems.StateMachine.Interfaces;

namespace Systems.StateMachine;

/// <summary>
/// Synchronous machine bound to one context object: every exit, creation, entry and notification runs inside the call.
/// </summary>
/// <remarks>
/// A trigger fired from inside a state's entry runs its whole transition first; the outer entry then raises no
/// notification of its own, so the last notification always names the state that is current.
/// </remarks>
public sealed class StateMachine<TContext> : IStateMachine, IDisposable
    where TContext : class, IStateContext
{
    private readonly Dictionary<Type, StateConfiguration> _stateConfigurations = [];
    /// <summary>
    /// Single-instance states by configured class, made on first entry and owned by the machine
    /// until Dispose.
    /// </summary>
    private readonly Dictionary<Type, IState> _states = [];
    private TContext? _context;
    private bool _strictMode;
    private Func<Type, IStateContext, IState> _stateFactory;
    /// <summary>
    /// Lets an outer Enter notice a nested one. The outer takes 1, its OnEnter fires a trigger and
    /// the inner takes 2; back in the outer, 1 differs from 2, so only the inner raises
    /// OnStateChanged.
    /// </summary>
    private long _entries;

    public StateMachine()
    {
        _stateFactory = (type, context) => BuiltInStateFactory.Create(type, context);
    }

    public StateMachine(TContext context)
        : this()
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
    }

    /// <summary>Raised with the state type just entered, after a successful entry.</summary>
    public event Action<Type>? OnStateChanged;

    public IState? CurrentState { get; private set; }

    public bool HasContext => _context is not null;

    public bool IsStarted => CurrentState is not null;

    public StateMachine<TContext> SetContext(TContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // The factory receives the context when a state is made, so states made earlier would not
        // get a later one; a second context is therefore refused.
        if (_context is not null)
        {
            throw new InvalidOperationException("Context is already specified.");
        }

        _context = context;
        return this;
    }

    public StateMachine<TContext> SetStrictMode(bool mode)
    {
        _strictMode = mode;
        return this;
    }

    public StateConfiguration Configure<TState>()
        where TState : IState
    {
        // Repeated calls return the same object, so a configuration can be extended in several
        // places.
        if (!_stateConfigurations.TryGetValue(typeof(TState), out var configuration))
        {
            configuration = StateConfiguration.Create<TState>();
            _stateConfigurations.Add(typeof(TState), configuration);
        }

        return configuration;
    }

    public void Start<TState>()
        where TState : IState<TContext> => StartInternal<NoPayload>(typeof(TState), null, hasPayload: false);

    public void Start<TState, TPayload>(TPayload payload)
        where TState : IState<TContext, TPayload>
        where TPayload : class => StartInternal(typeof(TState), payload, hasPayload: true);

    public void Fire<TTrigger>(TTrigger trigger)
        where TTrigger : struct, Enum => FireInternal<NoPayload>(trigger, null, hasPayload: false);

    public void Fire<TTrigger, TPayload>(TTrigger trigger, TPayload payload)
        where TTrigger : struct, Enum
        where TPayload : class => FireInternal(trigger, payload, hasPayload: true);

    public void Tick(float deltaTime) => CurrentState?.Tick(deltaTime);

    /// <summary>Disposes the kept single-instance states; the current state is left as it is.</summary>
    public void Dispose()
    {
        foreach (var state in _states.Values)
        {
            state.Dispose();
        }

        // With the map empty, a second Dispose does nothing, and a later entry would make a new
        // instance.
        _states.Clear();
    }

    void IStateMachine.SetStateFactory(Func<Type, IStateContext, IState> stateFactory)
    {
        ArgumentNullException.ThrowIfNull(stateFactory);
        if (IsStarted)
        {
            throw new InvalidOperationException("State factory cannot be changed is state machine is running.");
        }

        _stateFactory = stateFactory;
    }

    private void StartInternal<TPayload>(Type stateType, TPayload? payload, bool hasPayload)
        where TPayload : class
    {
        if (IsStarted)
        {
            throw new InvalidOperationException("State machine is already started.");
        }

        if (_context is null)
        {
            throw new ContextNotSpecifiedException<TContext>(this);
        }

        if (!_stateConfigurations.TryGetValue(stateType, out var configuration))
        {
            throw new StateIsNotConfiguredException(stateType);
        }

        Enter(configuration, payload, hasPayload);
    }

    private void FireInternal<TPayload>(Enum trigger, TPayload? payload, bool hasPayload)
        where TPayload : class
    {
        var current = CurrentState ?? throw new StateMachineNotStartedException<TContext>(this);
        // The lookup uses the runtime class, so the factory must return exactly the configured
        // class, not a subclass of it.
        var currentConfiguration = ConfigurationOf(current.GetType());
        if (currentConfiguration.TryGetTargetStateType(trigger, out var target))
        {
            // The argument is evaluated before Enter runs, so a target that is not configured
            // throws while the current state is still in place.
            Enter(ConfigurationOf(target), payload, hasPayload);
            return;
        }

        if (_strictMode)
        {
            throw new StateTransitionIsNotAllowedException(current.GetType(), trigger);
        }
    }

    /// <summary>
    /// The hasPayload flag is needed because TPayload is contravariant: a state taking object would
    /// also match NoPayload, and a call without a payload would enter it with null.
    /// </summary>
    private void Enter<TPayload>(StateConfiguration configuration, TPayload? payload, bool hasPayload)
        where TPayload : class
    {
        if (IsStarted)
        {
            ExitCurrentState();
        }

        // The old state has fully left before the new one is made. If the scope is undefined or
        // the factory throws, no state is current and the machine counts as not started.
        var state = GetState(configuration);
        // Set before OnEnter, so that a trigger fired from inside it starts from this state.
        CurrentState = state;
        var entry = ++_entries;
        // The contract without a payload is tried first, so a state implementing it is entered
        // this way even when the call carried a payload, which is then dropped.
        if (state is IState<TContext> plain)
        {
            // The after-enter hooks run as the using block ends, even when OnEnter throws. If a
            // before-enter hook throws, neither OnEnter nor the after-enter hooks run.
            using (configuration.GetOnEnterHooksWrapper())
            {
                plain.OnEnter();
            }
        }
        else if (hasPayload && state is IState<TContext, TPayload> withPayload)
        {
            using (configuration.GetOnEnterHooksWrapper())
            {
                withPayload.OnEnter(payload!);
            }
        }
        else
        {
            // Reached when a state that needs a payload gets none, or gets one of a type it does
            // not accept.
            throw new InvalidStateContractException<TContext, TPayload>(state);
        }

        // A trigger fired from inside the entry has already moved on and announced its own state.
        if (entry == _entries)
        {
            OnStateChanged?.Invoke(configuration.StateType);
        }
    }

    private void ExitCurrentState()
    {
        var current = CurrentState!;
        var configuration = ConfigurationOf(current.GetType());
        using (configuration.GetOnExitHooksWrapper())
        {
            current.OnExit();
        }

        // A transient state is finished once its after-exit hooks have run; a single-instance one
        // stays in _states for its next entry. A transition from a state to itself thus makes a
        // new transient object but reuses a single one.
        if (configuration.Scope == StateScope.Transient)
        {
            current.Dispose();
        }

        CurrentState = null;
    }

    private IState GetState(StateConfiguration configuration)
    {
        switch (configuration.Scope)
        {
            case StateScope.Singleton:
                if (!_states.TryGetValue(configuration.StateType, out var kept))
                {
                    // StartInternal has already refused a missing context, and nothing clears it
                    // later, so it is not null here. The instance is stored only after the factory
                    // returns, so a failed creation is tried again on the next entry.
                    kept = _stateFactory(configuration.StateType, _context!);
                    _states.Add(configuration.StateType, kept);
                }

                return kept;
            case StateScope.Transient:
                return _stateFactory(configuration.StateType, _context!);
            default:
                throw new StateScopeIsNotDefinedException(configuration.StateType);
        }
    }

    private StateConfiguration ConfigurationOf(Type stateType) =>
        _stateConfigurations.TryGetValue(stateType, out var configuration)
            ? configuration
            : throw new StateIsNotConfiguredException(stateType);
}
