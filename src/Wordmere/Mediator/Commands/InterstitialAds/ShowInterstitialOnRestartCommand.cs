using Wordmere.Runtime.LevelManagement;

namespace Wordmere.Runtime.Mediator.Commands.InterstitialAds;

/// <summary>Restarting from the lobby.</summary>
public record ShowInterstitialOnRestartCommand(string LevelId, LevelType LevelType) : IInterstitialPlacementCommand;
