/*
 * Routes show requests to three ad elements and keeps the ad session from closing while a
 * full-window ad is up. The constructor picks the elements and builds the comparer; Init then
 * registers the session tracker and starts the network, and OnInitComplete starts the first loads.
 * A rewarded request goes through the comparer, which may turn it into an interstitial one. Both
 * paths either report an element that is not ready and return false, or track the request and show
 * it through ShowWithAdActive, which holds the tracker's flag. The banner bypasses that flag and
 * has only its own.
 */
using com.corvane.modules.analytics_core;
using Corvane.Utils.ApplicationEventSystem.Api;
using Engine.Tasks;

namespace com.corvane.modules.ads_service.Internal;

/// <summary>
/// The ad service over one interstitial, one rewarded and one banner element. A network adapter derives from it
/// and starts its SDK in <see cref="InternalInit"/>; once the SDK is ready it initialises the elements and calls
/// <see cref="OnInitComplete"/>.
/// </summary>
public abstract class BaseAdsService : IAdsService, IDisposable
{
    public static readonly AdsShowPayload BannerPayload = new("banner", "", "", 0);

    private readonly AdsAnalyticsTracker _analyticsTracker;
    private readonly IAdsAdditionalInfoExecutor _additionalInfo;
    private readonly AdsSessionTracker _sessionTracker;
    private readonly IApplicationEventsListenerCollector _listenerCollector;
    private readonly AdsElementsComparer _comparer;
    /// <summary>
    /// Set by ShowBanner and cleared only by a HideBanner that finds the banner ready, so it
    /// records the last accepted request, not what is on screen.
    /// </summary>
    private bool _bannerActive;
    private AdsElementsCompareConfig _config;

    protected BaseAdsService(
        AdsSettings settings,
        IEnumerable<IAdsElement> elements,
        AdsAnalyticsTracker analyticsTracker,
        IAnalyticsService analyticsService,
        IDependedNetworkArbiter dependedNetworks,
        IAdsAdditionalInfoExecutor additionalInfo,
        AdsSessionTracker sessionTracker,
        IApplicationEventsListenerCollector listenerCollector)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(elements);
        DependedNetworks = dependedNetworks ?? throw new ArgumentNullException(nameof(dependedNetworks));
        _additionalInfo = additionalInfo ?? throw new ArgumentNullException(nameof(additionalInfo));
        _sessionTracker = sessionTracker ?? throw new ArgumentNullException(nameof(sessionTracker));
        _listenerCollector = listenerCollector ?? throw new ArgumentNullException(nameof(listenerCollector));

        // Copied once, so the three lookups search the same instances even if the sequence is
        // built anew on each enumeration.
        var list = elements.ToList();
        Interstitial = First(list, AdElementType.Interstitial);
        Rewarded = First(list, AdElementType.Rewarded);
        Banner = First(list, AdElementType.Banner);

        _analyticsTracker = analyticsTracker ?? throw new ArgumentNullException(nameof(analyticsTracker));
        _config = new AdsElementsCompareConfig(settings.SelectActiveAds, settings.SelectProfitable, settings.ShowSelectAnalytics);
        _comparer = new AdsElementsComparer(_config, analyticsService, Interstitial, Rewarded);
    }

    public virtual bool BannerReady => Banner.IsReady;

    public virtual bool RewardedReady => Rewarded.IsReady;

    public virtual bool InterReady => Interstitial.IsReady;

    /// <summary>The switches every later rewarded request follows.</summary>
    public AdsElementsCompareConfig CompareConfig => _config;

    protected IAdsElement Interstitial { get; }

    protected IAdsElement Rewarded { get; }

    protected IAdsElement Banner { get; }

    protected IDependedNetworkArbiter DependedNetworks { get; }

    public virtual void Init()
    {
        // Registered before the network starts, so a pause or focus loss during the SDK's start-up
        // already reaches the tracker. An override must keep this call or ad sessions will not
        // follow the application's events.
        _listenerCollector.AddListener(_sessionTracker, ListenerPriorityLevel.Normal);
        InternalInit();
    }

    public virtual void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _comparer.UpdateConfig(config);
    }

    public virtual Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var chosen = _comparer.GetActiveAds(Rewarded);
        // An interstitial answer is served by the interstitial path, which makes its own readiness
        // check, report and tracking. The caller's result is then that of the interstitial, and
        // the analytics count the request as one.
        if (chosen.AdElementType != AdElementType.Rewarded)
        {
            return ShowInterstitialAsync(payload, cancellationToken);
        }

        if (!chosen.IsReady)
        {
            ReportNotReady(AdElementType.Rewarded, payload);
            return Task.FromResult(false);
        }

        _analyticsTracker.TrackRewardedNeeded(chosen.GetAdNeededAnalyticsParams(payload.Placement));
        return ShowWithAdActive(chosen, payload, cancellationToken);
    }

    public virtual Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(payload);
        if (!Interstitial.IsReady)
        {
            ReportNotReady(AdElementType.Interstitial, payload);
            return Task.FromResult(false);
        }

        _analyticsTracker.TrackInterNeeded(Interstitial.GetAdNeededAnalyticsParams(payload.Placement));
        return ShowWithAdActive(Interstitial, payload, cancellationToken);
    }

    public virtual void ShowBanner()
    {
        if (_bannerActive)
        {
            return;
        }

        _bannerActive = true;
        Banner.Show(BannerPayload);
    }

    public virtual void HideBanner()
    {
        // A hide asked while the banner is not ready changes nothing: the flag stays set, so a
        // later HideBanner can still take effect and ShowBanner does nothing until one has.
        if (!_bannerActive || !Banner.IsReady)
        {
            return;
        }

        _bannerActive = false;
        Banner.Hide();
    }

    public virtual void Dispose()
    {
        // Undoes only the registration made in Init. The elements were handed in by the caller and
        // are not disposed here.
        _listenerCollector.RemoveListener(_sessionTracker);
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts the network; when it is ready, initialise the elements and call <see cref="OnInitComplete"/>.</summary>
    protected abstract void InternalInit();

    /// <summary>Starts the first load of the interstitial, the rewarded video and the banner, none awaited.</summary>
    protected virtual void OnInitComplete()
    {
        // Each load runs on its own, so one held in its connection wait does not delay the other
        // two.
        Interstitial.Load().Forget();
        Rewarded.Load().Forget();
        Banner.Load().Forget();
    }

    /// <summary>
    /// The first element of the type wins and later ones are ignored; a missing type stops
    /// construction, so the three properties are never null.
    /// </summary>
    private static IAdsElement First(List<IAdsElement> elements, AdElementType type) =>
        elements.FirstOrDefault(element => element.AdElementType == type)
        ?? throw new InvalidOperationException($"The ad service needs an ad element of type {type}; none is bound.");

    private void ReportNotReady(AdElementType type, AdsShowPayload payload) =>
        _additionalInfo.AdElementDisplayed(type, new AdsShowTryInfo(false, payload.Placement, "", payload.LevelId));

    /// <summary>
    /// Holds the tracker's flag for the length of the show. A full-window ad can itself cause a
    /// pause or focus loss; with the flag set the tracker ignores it, and without it the ad session
    /// would close in the middle of the ad.
    /// </summary>
    private async Task<bool> ShowWithAdActive(IAdsElement element, AdsShowPayload payload, CancellationToken cancellationToken)
    {
        // The registration ends with the show, so a later cancel of the same token cannot clear a later show's flag.
        using var registration = cancellationToken.Register(() => _sessionTracker.SetAdsState(false));
        _sessionTracker.SetAdsState(true);
        try
        {
            return await element.ShowAsync(payload, cancellationToken);
        }
        finally
        {
            // Runs on success, failure and cancellation alike; a flag left set would make the
            // tracker ignore every later pause and resume.
            _sessionTracker.SetAdsState(false);
        }
    }
}
