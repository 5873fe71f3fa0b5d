namespace Corvane.RuntimeStateMachine.Abstractions;

/// <summary>A state of the runtime machine: made on entry, exited and then disposed when left.</summary>
public interface IState : IDisposable
{
    Task OnExit(CancellationToken cancellationToken);
}

/// <summary>A state entered without a payload.</summary>
public interface IPureState : IState
{
    Task OnEnter(CancellationToken cancellationToken);
}

/// <summary>A state entered with a payload; it also accepts payloads of types derived from <typeparamref name="TPayload"/>.</summary>
public interface IPayloadedState<in TPayload> : IState
{
    Task OnEnter(TPayload payload, CancellationToken cancellationToken);
}

/// <summary>Marker of the runtime state machines.</summary>
public interface IStateMachine
{
}
