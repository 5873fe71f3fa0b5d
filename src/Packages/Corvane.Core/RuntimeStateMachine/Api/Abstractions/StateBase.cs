namespace Corvane.RuntimeStateMachine.Abstractions;

/// <summary>Base of every runtime state entered without a payload.</summary>
public abstract class StateBase : IPureState
{
    protected StateBase()
    {
    }

    /// <summary>Completes at once unless a state overrides it.</summary>
    public virtual Task OnEnter(CancellationToken cancellationToken) => Task.CompletedTask;

    public abstract Task OnExit(CancellationToken cancellationToken);

    public abstract void Dispose();
}

/// <summary>Base of every runtime state entered with a payload.</summary>
public abstract class StateBase<TPayload> : StateBase, IPayloadedState<TPayload>
{
    protected StateBase()
    {
    }

    /// <summary>A plain entry (no payload) does nothing: the payload entry is the state's real entry.</summary>
    public sealed override Task OnEnter(CancellationToken cancellationToken) => Task.CompletedTask;

    public abstract Task OnEnter(TPayload payload, CancellationToken cancellationToken);
}
