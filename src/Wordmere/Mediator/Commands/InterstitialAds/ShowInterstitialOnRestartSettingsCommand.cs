using Wordmere.Runtime.LevelManagement;

namespace Wordmere.Runtime.Mediator.Commands.InterstitialAds;

/// <summary>Restarting from the pause dialog.</summary>
public record ShowInterstitialOnRestartSettingsCommand(string LevelId, LevelType LevelType) : IInterstitialPlacementCommand;
