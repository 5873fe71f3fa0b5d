using com.corvane.modules.ads_service;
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

    /// <summary>No video to show, so no reward is ever earned.</summary>
    public Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken) => Task.FromResult(false);

    /// <summary>There is no banner to show.</summary>
    public void ShowBanner()
    {
    }

    /// <summary>There is no banner to hide.</summary>
    public void HideBanner()
    {
    }
}
