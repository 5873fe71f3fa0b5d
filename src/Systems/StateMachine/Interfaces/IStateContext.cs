namespace Systems.StateMachine.Interfaces;

/// <summary>Marker of the objects a context state machine is bound to.</summary>
public interface IStateContext
{
}
