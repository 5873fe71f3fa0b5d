namespace Systems.StateMachine.Interfaces;

/// <summary>A state of a context machine.</summary>
public interface IState : IDisposable
{
    void Tick(float deltaTime);

    void OnExit();
}

/// <summary>A state entered without a payload.</summary>
public interface IState<out TContext> : IState
    where TContext : IStateContext
{
    TContext Context { get; }

    void OnEnter();
}

/// <summary>A state entered with a payload.</summary>
public interface IState<out TContext, in TPayload> : IState
    where TContext : IStateContext
{
    TContext Context { get; }

    void OnEnter(TPayload payload);
}
