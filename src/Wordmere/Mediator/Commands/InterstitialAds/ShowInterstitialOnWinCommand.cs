using Wordmere.Runtime.LevelManagement;

namespace Wordmere.Runtime.Mediator.Commands.InterstitialAds;

/// <summary>Entering the level-result screen.</summary>
public record ShowInterstitialOnWinCommand(string LevelId, LevelType LevelType) : IInterstitialPlacementCommand;
