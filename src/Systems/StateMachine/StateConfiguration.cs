/*
 * Holds what the machine needs to know about one state class: where each trigger leads, how long
 * instances live, and which hooks surround entry and exit. Setup code chains AllowTransition and
 * RegisterHook and finishes with AsSingle or AsTransient, which return nothing. StateMachine then
 * reads the target when a trigger fires, the scope when it obtains or leaves a state, and a new
 * hook wrapper for each entry and exit. The hook map and the four callback lists must change
 * together.
 */
using Corvane.Logger;
using Systems.StateMachine.Interfaces;

namespace Systems.StateMachine;

/// <summary>One configured state class: its transitions, its scope and its hooks.</summary>
public sealed class StateConfiguration
{
    /// <summary>
    /// Keys compare by enum type as well as value, so A.X = 1 and B.Y = 1 are two different
    /// triggers.
    /// </summary>
    private readonly Dictionary<Enum, Type> _stateTypeByTrigger = [];
    private readonly Dictionary<Type, IStateHook> _hooks = [];
    private readonly List<Action> _beforeEnterHooks = [];
    private readonly List<Action> _afterEnterHooks = [];
    private readonly List<Action> _beforeExitHooks = [];
    private readonly List<Action> _afterExitHooks = [];

    private StateConfiguration(Type stateType) => StateType = stateType;

    /// <summary>
    /// Read when a state is obtained and again when it is left, so it should stay the same in
    /// between; the last call of AsSingle or AsTransient wins.
    /// </summary>
    public StateScope Scope { get; private set; }

    public Type StateType { get; }

    internal static StateConfiguration Create<TState>()
        where TState : IState
    {
        EnsureConcrete(typeof(TState));
        return new StateConfiguration(typeof(TState));
    }

    /// <summary>
    /// The target need not be configured yet, since the machine looks up its configuration when the
    /// trigger fires. A trigger has one target per state, so repeating it throws even for the same
    /// target.
    /// </summary>
    public StateConfiguration AllowTransition<TState>(Enum trigger)
        where TState : IState
    {
        ArgumentNullException.ThrowIfNull(trigger);
        EnsureConcrete(typeof(TState));
        if (_stateTypeByTrigger.ContainsKey(trigger))
        {
            throw new ArgumentException("State '" + TypeNames.Short(typeof(TState)) + "' is already configured for '" + trigger + "' trigger.");
        }

        _stateTypeByTrigger.Add(trigger, typeof(TState));
        return this;
    }

    public void AsSingle() => Scope = StateScope.Singleton;

    public void AsTransient() => Scope = StateScope.Transient;

    public StateConfiguration RegisterHook<TStateHook>()
        where TStateHook : IStateHook, new() => RegisterHook(new TStateHook());

    public StateConfiguration RegisterHook<TStateHook>(TStateHook hook)
        where TStateHook : IStateHook
    {
        ArgumentNullException.ThrowIfNull(hook);
        // The key is the type argument, not the object's class: a hook passed as IStateHook is
        // stored under IStateHook, and a second one passed that way is refused.
        if (_hooks.ContainsKey(typeof(TStateHook)))
        {
            throw new ArgumentException("Hook '" + TypeNames.Short(typeof(TStateHook)) + "' is already registered.");
        }

        _hooks.Add(typeof(TStateHook), hook);
        _beforeEnterHooks.Add(hook.OnBeforeEnter);
        _afterEnterHooks.Add(hook.OnAfterEnter);
        _beforeExitHooks.Add(hook.OnBeforeExit);
        _afterExitHooks.Add(hook.OnAfterExit);
        return this;
    }

    /// <summary>Removes the hook registered under <typeparamref name="TStateHook"/>.</summary>
    public StateConfiguration UnregisterHook<TStateHook>()
        where TStateHook : IStateHook
    {
        // Removed under the type it was registered as, so a hook registered under a base type can be removed this way.
        if (!_hooks.TryGetValue(typeof(TStateHook), out var hook))
        {
            throw new ArgumentException("Hook '" + TypeNames.Short(typeof(TStateHook)) + "' is not registered.");
        }

        Remove(typeof(TStateHook), hook);
        return this;
    }

    /// <summary>Removes <paramref name="hook"/> when it is registered under its own class.</summary>
    public StateConfiguration UnregisterHook<TStateHook>(TStateHook hook)
        where TStateHook : IStateHook
    {
        ArgumentNullException.ThrowIfNull(hook);
        var key = hook.GetType();
        // Another instance of the same class does not match, so only the stored object itself can
        // be removed here.
        if (!_hooks.TryGetValue(key, out var stored) || !ReferenceEquals(stored, hook))
        {
            throw new ArgumentException("Hook '" + TypeNames.Short(key) + "' is not registered.");
        }

        Remove(key, hook);
        return this;
    }

    public bool TryGetTargetStateType(Enum trigger, out Type stateType) => _stateTypeByTrigger.TryGetValue(trigger, out stateType!);

    /// <summary>
    /// The arrays are copies, so a hook added or removed during the operation takes effect from the
    /// next one. Null means there are no hooks, which a using statement accepts.
    /// </summary>
    public StateHooksWrapper? GetOnEnterHooksWrapper() =>
        _hooks.Count == 0 ? null : new StateHooksWrapper(_beforeEnterHooks.ToArray(), _afterEnterHooks.ToArray());

    public StateHooksWrapper? GetOnExitHooksWrapper() =>
        _hooks.Count == 0 ? null : new StateHooksWrapper(_beforeExitHooks.ToArray(), _afterExitHooks.ToArray());

    internal static void EnsureConcrete(Type stateType)
    {
        // IsAbstract is also true for interfaces, so they are refused along with abstract classes.
        if (stateType.IsAbstract)
        {
            throw new ArgumentException("Cannot configure abstract state '" + TypeNames.Short(stateType) + "'.");
        }
    }

    private void Remove(Type key, IStateHook hook)
    {
        _hooks.Remove(key);
        // Each method group creates a new delegate, but delegates with the same target and method
        // are equal, so Remove finds the one added at registration.
        _beforeEnterHooks.Remove(hook.OnBeforeEnter);
        _afterEnterHooks.Remove(hook.OnAfterEnter);
        _beforeExitHooks.Remove(hook.OnBeforeExit);
        _afterExitHooks.Remove(hook.OnAfterExit);
    }
}
