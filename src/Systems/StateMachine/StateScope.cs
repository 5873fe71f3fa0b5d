/*
 * Names the scopes a state can have, with Undefined as the default value.
 */
namespace Systems.StateMachine;

public enum StateScope
{
    Undefined = 0,
    Transient = 1,
    Singleton = 2,
}
