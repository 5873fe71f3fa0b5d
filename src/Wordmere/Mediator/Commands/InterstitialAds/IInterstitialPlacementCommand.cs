using Systems.Mediator;
using Wordmere.Runtime.LevelManagement;

namespace Wordmere.Runtime.Mediator.Commands.InterstitialAds;

/// <summary>An ask for the interstitial of one placement, about the level of the sender's current level context.</summary>
public interface IInterstitialPlacementCommand : IRequest
{
    string LevelId { get; }

    LevelType LevelType { get; }
}
