using Systems.Mediator;

namespace Wordmere.Runtime.Mediator.Commands;

/// <summary>Opens the settings menu.</summary>
public record ShowSettingsCommand : IRequest;
