/*
 * Defines the errors with which the state machine refuses a start, a transition or an entry. Each
 * constructor builds its message in the base call from short type names, and those that concern a
 * state also keep its type or instance as a property, so a catcher need not parse the text.
 * StateMachine throws them from StartInternal, FireInternal, Enter, GetState and ConfigurationOf.
 */
using System.Globalization;
using Corvane.Logger;
using Systems.StateMachine.Interfaces;

namespace Systems.StateMachine.Exceptions;

/// <summary>
/// Raised by a start when neither the constructor nor SetContext supplied a context; this is
/// checked before the state's configuration is looked up.
/// </summary>
public sealed class ContextNotSpecifiedException<TContext> : Exception
    where TContext : class, IStateContext
{
    public ContextNotSpecifiedException(StateMachine<TContext> stateMachine)
        : base(string.Format(
            CultureInfo.InvariantCulture,
            "Context is not specified for '{0}'. Use '{1}' method to specify the context.",
            TypeNames.Short(stateMachine.GetType()),
            nameof(StateMachine<TContext>.SetContext)))
    {
    }
}

public sealed class StateMachineNotStartedException<TContext> : Exception
    where TContext : class, IStateContext
{
    public StateMachineNotStartedException(StateMachine<TContext> stateMachine)
        : base("StateMachine '" + TypeNames.Short(stateMachine.GetType()) + "' is not started. Call 'Start' method before using it.")
    {
    }
}

/// <summary>
/// Raised when no configuration exists for the class being started, for the target of a transition
/// or for the current state's own class.
/// </summary>
public sealed class StateIsNotConfiguredException : Exception
{
    public StateIsNotConfiguredException(Type stateType)
        : base("State '" + TypeNames.Short(stateType) + "' is not configured.")
    {
        StateType = stateType;
    }

    public Type StateType { get; }
}

/// <summary>
/// Raised when the machine is about to obtain the state, not while it is being configured, because
/// GetState is where a scope is first needed.
/// </summary>
public sealed class StateScopeIsNotDefinedException : Exception
{
    public StateScopeIsNotDefinedException(Type stateType)
        : base(string.Format(
            CultureInfo.InvariantCulture,
            "State scope is not defined: {0}. Use {1}.{2} or {3}.{4} methods to define the scope.",
            TypeNames.Short(stateType),
            nameof(StateConfiguration),
            nameof(StateConfiguration.AsTransient),
            nameof(StateConfiguration),
            nameof(StateConfiguration.AsSingle)))
    {
        StateType = stateType;
    }

    public Type StateType { get; }
}

/// <summary>
/// Raised only in strict mode; otherwise a trigger without a transition is ignored.
/// </summary>
public sealed class StateTransitionIsNotAllowedException : Exception
{
    public StateTransitionIsNotAllowedException(Type stateType, Enum trigger)
        : base(string.Format(CultureInfo.InvariantCulture, "State '{0}' does not allow transition by '{1}' trigger.", TypeNames.Short(stateType), trigger))
    {
        StateType = stateType;
        Trigger = trigger;
    }

    public Type StateType { get; }

    public Enum Trigger { get; }
}

/// <summary>
/// TPayload is the payload type of the failed call, not one the state declares, so a call without a
/// payload shows NoPayload here.
/// </summary>
public sealed class InvalidStateContractException<TContext, TPayload> : Exception
    where TContext : class, IStateContext
{
    public InvalidStateContractException(IState state)
        : base(string.Format(
            CultureInfo.InvariantCulture,
            "State '{0}' does not implement neither {1}<{2}> or {1}<{2}, {3}>.",
            TypeNames.Short(state.GetType()),
            nameof(IState),
            TypeNames.Short(typeof(TContext)),
            TypeNames.Short(typeof(TPayload))))
    {
        State = state;
    }

    public IState State { get; }
}
