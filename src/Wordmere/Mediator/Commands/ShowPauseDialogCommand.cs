using Systems.Mediator;
using Wordmere.Runtime.Gameplay;

namespace Wordmere.Runtime.Mediator.Commands;

/// <summary>Pauses the attempt behind the pause dialog.</summary>
public record ShowPauseDialogCommand(LevelContext LevelContext) : IRequest;
