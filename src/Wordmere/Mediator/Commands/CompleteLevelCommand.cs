using Systems.Mediator;
using Wordmere.Runtime.Gameplay;

namespace Wordmere.Runtime.Mediator.Commands;

/// <summary>The board of the attempt is solved.</summary>
public record CompleteLevelCommand(LevelContext LevelContext) : IRequest;
