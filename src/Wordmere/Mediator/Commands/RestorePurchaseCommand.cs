using Systems.Mediator;

namespace Wordmere.Runtime.Mediator.Commands;

/// <summary>Asks the store for the player's earlier purchases. A plain class: each send is its own message.</summary>
public class RestorePurchaseCommand : IRequest
{
}
