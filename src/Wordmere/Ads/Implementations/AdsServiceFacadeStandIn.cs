using Wordmere.Runtime.Ads.Abstractions;

namespace Wordmere.Runtime.Ads.Implementations;

/// <summary>The facade while the game has no ad service: no ad is ever ready or shown, so nothing is raised.</summary>
public sealed class AdsServiceFacadeStandIn : IAdsServiceFacade
{
    public event Action? InterstitialSuccessfullyShown
    {
        add { }
        remove { }
    }

    public event Action? RewardedSuccessfullyShown
    {
        add { }
        remove { }
    }

    /// <summary>A rewarded video is never loaded.</summary>
    public bool RewardedReady => false;
}
