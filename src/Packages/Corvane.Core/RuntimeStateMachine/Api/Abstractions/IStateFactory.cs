namespace Corvane.RuntimeStateMachine.Abstractions;

/// <summary>Makes state objects; with the container-backed factory, a new one on every call.</summary>
public interface IStateFactory
{
    T Create<T>()
        where T : IState;

    object Create(Type type);
}
