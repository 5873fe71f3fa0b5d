using Systems.Mediator;
using Wordmere.Runtime.Gameplay;

namespace Wordmere.Runtime.Mediator.Commands;

/// <summary>Plays the attempt's level again from the start.</summary>
public record RestartLevelCommand(LevelContext LevelContext) : IRequest;
