/*
 * Turns the simulated network's ad events into analytics records while it is subscribed, from Init
 * to Dispose. A load goes straight to the tracker. A paid impression is first packed into two
 * dictionaries and queued through AddNewPaidInfo of the base class. When a session ends,
 * OnSessionEndInternal reads the base's SessionRevenue together with the session tracker's data
 * and sends one summary record.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Engine.Tasks;
using Sdk.Ads.Api;

namespace com.corvane.modules.simulated_ads;

/// <summary>
/// Queues every paid impression of the simulated network, reports the loads of interstitials and rewarded videos,
/// and sends an ad session's revenue when the session closes.
/// </summary>
public sealed class SimulatedMarketingEventsSystem : BaseMarketingEventsSystem
{
    /// <summary>
    /// These constants are the keys of the summary record, and af_revenue is also used for each
    /// paid impression, so renaming one changes what analytics receives.
    /// </summary>
    public const string AfRevenue = "af_revenue";
    public const string SessionId = "session_id";
    public const string SessionStartTime = "session_start_time";
    public const string SessionDurationSec = "session_duration_sec";

    private readonly IAdNetworkSdk _sdk;
    private readonly AdNetworkOptions _options;
    /// <summary>
    /// True while the two handlers are attached. A C# event runs a handler once for each time it
    /// was added, so a second subscription would count every impression twice.
    /// </summary>
    private bool _subscribed;

    public SimulatedMarketingEventsSystem(
        AdsAnalyticsTracker adsAnalyticsTracker,
        AdsSessionTracker adsSessionTracker,
        IAdsLogger adsLogger,
        IFrameWaits frameWaits,
        IAdNetworkSdk sdk,
        AdNetworkOptions options)
        : base(adsAnalyticsTracker, adsSessionTracker, adsLogger, frameWaits)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _options = options ?? throw new ArgumentNullException(nameof(options));
    }

    public override void Init()
    {
        // The base Init runs on each call, while the subscription below is made once until
        // Dispose.
        base.Init();
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        _sdk.AdLoaded += OnAdLoaded;
        _sdk.AdRevenuePaid += OnAdRevenuePaid;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_subscribed)
        {
            // Clearing the flag makes a second Dispose skip this block and lets a later Init
            // subscribe again.
            _subscribed = false;
            _sdk.AdLoaded -= OnAdLoaded;
            _sdk.AdRevenuePaid -= OnAdRevenuePaid;
        }
    }

    /// <summary>The revenue record of one paid impression; the network may call it from any thread.</summary>
    public void OnAdRevenuePaid(AdInfo ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        var revenue = (decimal)ad.Revenue;
        // Revenue appears twice here, under value and under af_revenue: 0.02 paid gives 0.02 in
        // both. The impression record below has the same fields without af_revenue.
        var revenuePaid = new OrderedDictionary<string, object?>
        {
            ["ad_platform"] = _options.PlatformName,
            ["ad_unit_name"] = ad.AdUnitId,
            ["ad_format"] = ad.FormatName,
            ["ad_source"] = ad.NetworkName,
            ["value"] = revenue,
            ["currency"] = SimulatedAdsAnalytics.UsdCurrencyId,
            [AfRevenue] = revenue,
        };
        var impression = new OrderedDictionary<string, object?>
        {
            ["ad_platform"] = _options.PlatformName,
            ["ad_source"] = ad.NetworkName,
            ["ad_unit_name"] = ad.AdUnitId,
            ["ad_format"] = ad.FormatName,
            ["value"] = revenue,
            ["currency"] = SimulatedAdsAnalytics.UsdCurrencyId,
        };
        AddNewPaidInfo(new RevenueInfo(revenuePaid, impression, ad.Revenue));
    }

    protected override void OnSessionEndInternal()
    {
        // A session that earned nothing sends no summary, so there are no zero-revenue records.
        if (SessionRevenue <= 0)
        {
            return;
        }

        var session = AdsSessionTracker.GetSessionInfo();
        var revenue = (decimal)SessionRevenue;
        AdsAnalyticsTracker.TrackSessionAdRevenue(new OrderedDictionary<string, object?>
        {
            ["ad_platform"] = _options.PlatformName,
            ["value"] = revenue,
            ["currency"] = SimulatedAdsAnalytics.UsdCurrencyId,
            [AfRevenue] = revenue,
            [SessionId] = session.SessionNum,
            [SessionStartTime] = session.SessionStart,
            [SessionDurationSec] = session.SessionDuration,
        });
    }

    /// <summary>
    /// Formats other than these two fall through the switch and are not reported.
    /// </summary>
    private void OnAdLoaded(AdInfo ad)
    {
        switch (ad.Format)
        {
            case AdFormat.Interstitial:
                AdsAnalyticsTracker.TrackInterstitialCached(ad.NetworkName);
                break;
            case AdFormat.Rewarded:
                AdsAnalyticsTracker.TrackRewardedCached(ad.NetworkName);
                break;
        }
    }
}
