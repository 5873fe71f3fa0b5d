using Systems.Mediator;
using Wordmere.Runtime.Gameplay;

namespace Wordmere.Runtime.Mediator.Commands;

/// <summary>Starts (or resumes) the attempt in the gameplay state.</summary>
public record PlayGameCommand(LevelContext LevelContext) : IRequest;
