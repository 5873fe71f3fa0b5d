using Wordmere.Runtime.LevelManagement;

namespace Wordmere.Runtime.Mediator.Commands.InterstitialAds;

/// <summary>Leaving the level-result screen.</summary>
public record ShowInterstitialOnWinScreenActionCommand(string LevelId, LevelType LevelType) : IInterstitialPlacementCommand;
