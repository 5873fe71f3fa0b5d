using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.Gameplay;

namespace Wordmere.Runtime.Mediator.Requests;

/// <summary>Asks the player whether to restart the attempt.</summary>
public record ShowRestartDialogRequest(LevelContext LevelContext) : IRequest<DialogResponse>;
