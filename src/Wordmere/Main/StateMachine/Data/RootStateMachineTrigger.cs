namespace Wordmere.Runtime.Main.StateMachine.Data;

/// <summary>The triggers of the root state machine: where the application goes next.</summary>
public enum RootStateMachineTrigger
{
    Lobby = 0,
    Gameplay = 1,
    LevelResult = 2,
}
