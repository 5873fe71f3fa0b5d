using Wordmere.Runtime.LevelManagement;

namespace Wordmere.Runtime.Mediator.Commands.InterstitialAds;

/// <summary>Leaving a level for the lobby from the pause dialog.</summary>
public record ShowInterstitialOnGoToMainMenuCommand(string LevelId, LevelType LevelType) : IInterstitialPlacementCommand;
