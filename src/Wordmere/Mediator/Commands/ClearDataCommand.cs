using Systems.Mediator;

namespace Wordmere.Runtime.Mediator.Commands;

/// <summary>Deletes the player's data.</summary>
public record ClearDataCommand : IRequest;
