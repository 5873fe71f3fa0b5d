namespace Systems.StateMachine.Interfaces;

/// <summary>Observer of one configured state's entry and exit.</summary>
public interface IStateHook
{
    void OnBeforeEnter();

    void OnAfterEnter();

    void OnBeforeExit();

    void OnAfterExit();
}
