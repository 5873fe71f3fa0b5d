using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using com.corvane.modules.analytics_core;
using Corvane.Gdpr.Abstractions;
using Corvane.Utils.ApplicationEventSystem.Api;
using Newtonsoft.Json;
using Sdk.Attribution.Api;
using Sdk.Mediation.Api;

namespace com.corvane.modules.applovin_ads_system;

/// <summary>
/// The ad service over the mediation SDK: it starts the SDK (consent, pre-bid partner, user, key, age flag) and,
/// once the SDK reports itself initialised, initialises and loads the three elements.
/// </summary>
public sealed class ApplovinAdsService : BaseAdsService
{
    private readonly Settings _settings;
    private readonly IConsentService _consentService;
    private readonly IMediationSdk _sdk;
    private readonly IAttributionSdk _attributionSdk;

    public ApplovinAdsService(
        AdsSettings adsSettings,
        IEnumerable<IAdsElement> elements,
        AdsAnalyticsTracker analyticsTracker,
        Settings settings,
        IAnalyticsService analyticsService,
        IDependedNetworkArbiter dependedNetworkArbiter,
        IAdsAdditionalInfoExecutor adsAdditionalInfoExecutor,
        IConsentService consentService,
        AdsSessionTracker adsSessionTracker,
        IApplicationEventsListenerCollector listenerCollector,
        IMediationSdk sdk,
        IAttributionSdk attributionSdk)
        : base(adsSettings, elements, analyticsTracker, analyticsService, dependedNetworkArbiter, adsAdditionalInfoExecutor, adsSessionTracker, listenerCollector)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _consentService = consentService ?? throw new ArgumentNullException(nameof(consentService));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _attributionSdk = attributionSdk ?? throw new ArgumentNullException(nameof(attributionSdk));
    }

    /// <summary>Starts the SDK and returns at once; the elements start when the SDK reports itself initialised.</summary>
    protected override void InternalInit()
    {
        UpdateConsentStatus();
        DependedNetworks.InitializeNetworks();
        var userId = _attributionSdk.GetInstallationId();
        _sdk.SdkInitialized += OnSdkInitialized;
        _sdk.SetSdkKey(_settings.SDKKey);
        _sdk.SetUserId(userId);
        _sdk.SetIsAgeRestrictedUser(false);
        _sdk.InitializeSdk();
    }

    // Only a gathered answer sets the flag; before it, or after a failed flow, the SDK starts without one.
    private void UpdateConsentStatus()
    {
        switch (_consentService.ConsentStatus)
        {
            case ConsentStatus.GatheredRequestAdsAllowed:
                _sdk.SetHasUserConsent(true);
                break;
            case ConsentStatus.GatheredRequestAdsForbidden:
                _sdk.SetHasUserConsent(false);
                break;
        }
    }

    private void OnSdkInitialized(MediationSdkConfiguration configuration)
    {
        Interstitial.Init();
        Rewarded.Init();
        Banner.Init();
        OnInitComplete();
    }

    /// <summary>The service's part of the installer asset.</summary>
    public sealed class Settings
    {
        [JsonProperty("sdkKey")]
        private string _sdkKey = "";

        public Settings()
        {
        }

        public Settings(string sdkKey)
        {
            _sdkKey = sdkKey ?? throw new ArgumentNullException(nameof(sdkKey));
        }

        public string SDKKey => _sdkKey;
    }
}
