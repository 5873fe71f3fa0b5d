/*
 * Starts the simulated network and brings up the ad elements when it reports ready. InternalInit
 * subscribes to the SDK's Initialized event and starts it; OnSdkInitialized then initializes the
 * elements and tells the base class that initialization is complete.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using com.corvane.modules.analytics_core;
using Corvane.Utils.ApplicationEventSystem.Api;
using Sdk.Ads.Api;

namespace com.corvane.modules.simulated_ads;

/// <summary>The ad service over the simulated network: it starts the network, and once that is ready, its three elements.</summary>
public sealed class SimulatedAdsService : BaseAdsService
{
    private readonly IAdNetworkSdk _sdk;
    /// <summary>
    /// Makes a repeated InternalInit do nothing; otherwise the handler would be attached twice and
    /// the network started again.
    /// </summary>
    private bool _started;

    public SimulatedAdsService(
        AdsSettings settings,
        IEnumerable<IAdsElement> elements,
        AdsAnalyticsTracker analyticsTracker,
        IAnalyticsService analyticsService,
        IDependedNetworkArbiter dependedNetworks,
        IAdsAdditionalInfoExecutor additionalInfo,
        AdsSessionTracker sessionTracker,
        IApplicationEventsListenerCollector listenerCollector,
        IAdNetworkSdk sdk)
        : base(settings, elements, analyticsTracker, analyticsService, dependedNetworks, additionalInfo, sessionTracker, listenerCollector)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    public override void Dispose()
    {
        // Harmless if InternalInit never ran, as removing a handler that was not added does
        // nothing.
        _sdk.Initialized -= OnSdkInitialized;
        base.Dispose();
    }

    protected override void InternalInit()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        DependedNetworks.InitializeNetworks();
        // Attached before Initialize, so the event is caught even if the SDK raises it during that
        // call.
        _sdk.Initialized += OnSdkInitialized;
        _sdk.Initialize();
    }

    private void OnSdkInitialized()
    {
        // The elements attach their load handlers here, before OnInitComplete, so that loads begun
        // after completion find them listening.
        Interstitial.Init();
        Rewarded.Init();
        Banner.Init();
        OnInitComplete();
    }
}
