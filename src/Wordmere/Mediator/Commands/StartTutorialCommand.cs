using Systems.Mediator;
using Wordmere.Runtime.Analytics.Enums;

namespace Wordmere.Runtime.Mediator.Commands;

/// <summary>Starts the core tutorial's level; the placement says where the player asked for it.</summary>
public record StartTutorialCommand(TutorialPlacement Placement) : IRequest;
