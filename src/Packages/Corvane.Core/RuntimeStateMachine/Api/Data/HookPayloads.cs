namespace Corvane.RuntimeStateMachine.Data;

/// <param name="TargetType">The state type being entered, as configured for the trigger or as the initial state.</param>
public readonly record struct HookEnterPayload(Type TargetType);

/// <param name="CurrentType">The class of the state object being left.</param>
/// <param name="TargetType">The state type entered next; null when the machine is stopping.</param>
public readonly record struct HookExitPayload(Type CurrentType, Type? TargetType);
