/*
 * Connects the ad service's load pipeline to the pre-bid SDK. The constructor indexes the pre-bid
 * elements by format; Initialize puts this object in the collector's slot, and only after that can
 * the arbiter pass on the SDK start and the loads. Each load is handed to the element of its
 * format, whose task the ad element awaits before its own network request.
 */
using com.corvane.modules.ads_service;
using Corvane.Ads.Amazon.Elements;
using Corvane.Ads.Amazon.Settings;
using Microsoft.Extensions.Logging;
using Sdk.PreBid.Api;

namespace Corvane.Ads.Amazon;

/// <summary>
/// The pre-bid network under the ad service: registered by the advertising start-up step, started by the mediation
/// start, then asked by every ad element load for its format's pre-bid step.
/// </summary>
public sealed class AmazonDependedNetwork : IDependedNetwork
{
    private readonly IAdsLogger _logger;
    private readonly AmazonAdsSettings _settings;
    private readonly AmazonAdElementSettings _elementSettings;
    private readonly IDependedNetworkCollector _dependedNetworkCollector;
    private readonly IPreBidSdk _preBidSdk;
    private readonly Dictionary<AdElementType, IAmazonAdsElement> _adElementsByElementType = [];

    public AmazonDependedNetwork(
        IAdsLogger logger,
        AmazonAdsSettings settings,
        AmazonAdElementSettings elementSettings,
        IDependedNetworkCollector dependedNetworkCollector,
        IEnumerable<IAmazonAdsElement> elements,
        IPreBidSdk preBidSdk)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _elementSettings = elementSettings ?? throw new ArgumentNullException(nameof(elementSettings));
        _dependedNetworkCollector = dependedNetworkCollector ?? throw new ArgumentNullException(nameof(dependedNetworkCollector));
        _preBidSdk = preBidSdk ?? throw new ArgumentNullException(nameof(preBidSdk));
        ArgumentNullException.ThrowIfNull(elements);
        foreach (var element in elements)
        {
            // The first element of a format is kept; a second one is logged and dropped rather
            // than failing construction.
            if (!_adElementsByElementType.TryAdd(element.AdElementType, element))
            {
                _logger.LogWarning("The amazon add element with type {0} already added to the depended network elements", element.AdElementType);
            }
        }
    }

    void IDependedNetwork.Initialize()
    {
        // Done before registering, so the element settings are initialised by the time the arbiter
        // can route a load here.
        _elementSettings.Initialize();
        _dependedNetworkCollector.AddNetwork(this);
    }

    void IDependedNetwork.LoadNetwork()
    {
        _preBidSdk.Initialize(_settings.GetKey());
        _preBidSdk.SetAdNetworkInfo(new PreBidAdNetworkInfo(PreBidMediationNetwork.Applovin));
    }

    Task IDependedNetwork.LoadAdsElement(AdElementType adElementType, string unitId, CancellationToken cancellationToken)
    {
        if (_adElementsByElementType.TryGetValue(adElementType, out var element))
        {
            return element.Initialize(unitId, cancellationToken);
        }

        // A format without a pre-bid element is no error: the completed task lets the ad load go
        // on to its network request without a bid. With no banner element, for example, each
        // banner load logs this line and then proceeds.
        _logger.LogWarning("Could not find an ad element with type {0}. Initializing will be skipped", adElementType);
        return Task.CompletedTask;
    }
}
