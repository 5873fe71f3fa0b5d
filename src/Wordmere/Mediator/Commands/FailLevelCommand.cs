using Systems.Mediator;
using Wordmere.Runtime.Gameplay;

namespace Wordmere.Runtime.Mediator.Commands;

/// <summary>The attempt has no lives left.</summary>
public record FailLevelCommand(LevelContext LevelContext) : IRequest;
