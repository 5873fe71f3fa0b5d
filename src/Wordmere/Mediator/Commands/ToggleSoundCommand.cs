using System.Diagnostics.CodeAnalysis;
using Systems.Mediator;

namespace Wordmere.Runtime.Mediator.Commands;

/// <summary>Turns the game's sound on or off.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The member keeps its name in the message's printed form.")]
public record ToggleSoundCommand(bool isOn) : IRequest;
