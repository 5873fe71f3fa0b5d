using Wordmere.Runtime.LevelManagement;

namespace Wordmere.Runtime.Mediator.Commands.InterstitialAds;

/// <summary>Starting play from the lobby.</summary>
public record ShowInterstitialOnNewGameCommand(string LevelId, LevelType LevelType) : IInterstitialPlacementCommand;
