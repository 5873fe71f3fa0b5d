using Systems.Mediator;

namespace Wordmere.Runtime.Mediator.Commands;

/// <summary>Leaves the level or its result for the lobby.</summary>
public record GoToLobbyCommand : IRequest;
