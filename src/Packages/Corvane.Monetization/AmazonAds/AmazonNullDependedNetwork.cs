/*
 * Fills the same collector slot as the real pre-bid network but only logs, so the ad service runs
 * unchanged without bids.
 */
using com.corvane.modules.ads_service;
using Microsoft.Extensions.Logging;

namespace Corvane.Ads.Amazon;

/// <summary>The pre-bid network where the pre-bid SDK does not run: it registers and calls no SDK.</summary>
public sealed class AmazonNullDependedNetwork : IDependedNetwork
{
    private readonly IAdsLogger _logger;
    private readonly IDependedNetworkCollector _dependedNetworkCollector;

    public AmazonNullDependedNetwork(IAdsLogger logger, IDependedNetworkCollector dependedNetworkCollector)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _dependedNetworkCollector = dependedNetworkCollector ?? throw new ArgumentNullException(nameof(dependedNetworkCollector));
    }

    void IDependedNetwork.Initialize()
    {
        // The collector's slot holds one network and a later AddNetwork replaces it, so whichever
        // network is initialised last receives the calls.
        _dependedNetworkCollector.AddNetwork(this);
        _logger.LogDebug("Amazon network not support this platform. Will be initialized editor mode");
    }

    void IDependedNetwork.LoadNetwork() => _logger.LogDebug("Test amazon network executed load network");

    Task IDependedNetwork.LoadAdsElement(AdElementType adElementType, string unitId, CancellationToken cancellationToken)
    {
        _logger.LogDebug("Test amazon network executed load for ad element type {0} and unitId {1}", adElementType, unitId);
        // Already complete, so the ad element goes straight on to its own request. The token is
        // not looked at here; BaseAdElement.Load checks it right after this step.
        return Task.CompletedTask;
    }
}
