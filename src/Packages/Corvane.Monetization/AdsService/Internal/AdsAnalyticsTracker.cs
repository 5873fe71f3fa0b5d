/*
 * Sends the ad module's analytics events through one service, fixing for each the event name and
 * the sinks that receive it. The cached events build their parameters from the network name, in a
 * set shared between calls; the others pass on the caller's set unchanged. No record is kept of
 * what was sent, so a repeated call sends the event again.
 */
using com.corvane.modules.analytics_core;

namespace com.corvane.modules.ads_service.Internal;

/// <summary>The sender of the ad module's events, each with its name and sink mask.</summary>
public sealed class AdsAnalyticsTracker
{
    public const string NetworkParameter = "network";

    private readonly IAnalyticsService _analyticsService;

    // The two cached events reuse one set instead of allocating one per load.
    private readonly OrderedDictionary<string, object?> _cachedParameters = new();

    public AdsAnalyticsTracker(IAnalyticsService analyticsService)
    {
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
    }

    /// <summary>
    /// The spelling "cashed" is part of the name sent; changing it would send a different event.
    /// </summary>
    public void TrackInterstitialCached(string network) => SendCached("ad_interstitial_cashed", network);

    public void TrackRewardedCached(string network) => SendCached("ad_rewarded_cashed", network);

    public void TrackInterNeeded(OrderedDictionary<string, object?> parameters) => Send("inter_needed", parameters, AnalyticsType.All);

    public void TrackRewardedNeeded(OrderedDictionary<string, object?> parameters) => Send("rewarded_needed", parameters, AnalyticsType.All);

    public void TrackAdRevenue(OrderedDictionary<string, object?> parameters) => Send("ad_revenue_paid", parameters, AnalyticsType.Firebase);

    /// <summary>
    /// Shares its event name with TrackAdRevenue; the sink tells the two apart, so each can carry
    /// its own parameters.
    /// </summary>
    public void TrackSessionAdRevenue(OrderedDictionary<string, object?> parameters) => Send("ad_revenue_paid", parameters, AnalyticsType.Appsflyer);

    public void TrackAdImpression(OrderedDictionary<string, object?> parameters) => Send("ad_impression", parameters, AnalyticsType.Firebase);

    public void TrackRewardedShow(OrderedDictionary<string, object?> parameters) => Send("video_show", parameters, AnalyticsType.Appsflyer);

    public void TrackInterShow(OrderedDictionary<string, object?> parameters) => Send("interstitial_show", parameters, AnalyticsType.Appsflyer);

    public void TrackCumulativeRoas(OrderedDictionary<string, object?> parameters) => Send("ad_cumulative_roas_value", parameters, AnalyticsType.All);

    private void SendCached(string eventName, string network)
    {
        // Add throws on a key already present, so the set must be emptied first. The same instance
        // goes out each time, and its content lasts only until the next cached event.
        _cachedParameters.Clear();
        _cachedParameters.Add(NetworkParameter, network);
        _analyticsService.SendEvent(eventName, _cachedParameters, AnalyticsType.Appsflyer);
    }

    /// <summary>
    /// A null set throws before anything is sent.
    /// </summary>
    private void Send(string eventName, OrderedDictionary<string, object?> parameters, AnalyticsType analyticsType) =>
        _analyticsService.SendEvent(eventName, parameters ?? throw new ArgumentNullException(nameof(parameters)), analyticsType);
}
