namespace Systems.StateMachine.Interfaces;

/// <summary>The view of a machine through which its state factory is replaced.</summary>
public interface IStateMachine
{
    void SetStateFactory(Func<Type, IStateContext, IState> stateFactory);
}
