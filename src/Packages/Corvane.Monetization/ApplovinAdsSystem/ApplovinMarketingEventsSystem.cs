/*
 * Listens to the mediation SDK and turns its callbacks into analytics. Init subscribes and Dispose
 * unsubscribes, with a flag keeping the two paired. Each paid impression becomes two parameter
 * maps and a raw amount, queued through the base class rather than sent from the callback. When
 * the session ends, the revenue summed up by then goes out as one record with the session's
 * number, start and duration. Load callbacks skip the queue and go directly to the tracker.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Engine.Tasks;
using Microsoft.Extensions.Logging;
using Sdk.Mediation.Api;

namespace com.corvane.modules.applovin_ads_system;

/// <summary>
/// Turns the mediation SDK's per-impression revenue into entries of the revenue queue, reports an ad session's
/// revenue when it closes, and reports every interstitial and rewarded load.
/// </summary>
public sealed class ApplovinMarketingEventsSystem : BaseMarketingEventsSystem
{
    /// <summary>
    /// These names are used as keys in the parameter maps below, so changing one changes the data
    /// that is sent.
    /// </summary>
    public const string AfRevenue = "af_revenue";
    public const string SessionId = "session_id";
    public const string SessionStartTime = "session_start_time";
    public const string SessionDurationSec = "session_duration_sec";

    private readonly IMediationSdk _sdk;
    private bool _subscribed;

    public ApplovinMarketingEventsSystem(
        AdsAnalyticsTracker adsAnalyticsTracker,
        AdsSessionTracker adsSessionTracker,
        IAdsLogger adsLogger,
        IFrameWaits frameWaits,
        IMediationSdk sdk)
        : base(adsAnalyticsTracker, adsSessionTracker, adsLogger, frameWaits)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    public override void Init()
    {
        base.Init();
        // The base Init runs on every call, but a second subscription would run each handler twice
        // and queue the same impression's revenue twice.
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        _sdk.InterstitialEvents.Loaded += OnInterstitialLoaded;
        _sdk.RewardedEvents.Loaded += OnRewardedLoaded;
        _sdk.InterstitialEvents.RevenuePaid += OnAdRevenuePaid;
        _sdk.RewardedEvents.RevenuePaid += OnAdRevenuePaid;
        _sdk.BannerEvents.RevenuePaid += OnAdRevenuePaid;
        // MRec and banner ads report revenue only; their loads are not tracked.
        _sdk.MRecEvents.RevenuePaid += OnAdRevenuePaid;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (!_subscribed)
        {
            return;
        }

        // Clearing the flag lets a later Init subscribe again; a Dispose without a prior Init has
        // already returned above.
        _subscribed = false;
        _sdk.InterstitialEvents.Loaded -= OnInterstitialLoaded;
        _sdk.RewardedEvents.Loaded -= OnRewardedLoaded;
        _sdk.InterstitialEvents.RevenuePaid -= OnAdRevenuePaid;
        _sdk.RewardedEvents.RevenuePaid -= OnAdRevenuePaid;
        _sdk.BannerEvents.RevenuePaid -= OnAdRevenuePaid;
        _sdk.MRecEvents.RevenuePaid -= OnAdRevenuePaid;
    }

    /// <summary>One paid impression; the SDK may call it from any thread, so it touches only the locked queue.</summary>
    public void OnAdRevenuePaid(string adUnitId, MediationAdInfo? adInfo)
    {
        // An impression without info is logged and dropped, so it adds nothing to the queue.
        if (adInfo is null)
        {
            AdsLogger.LogDebug("Ad info is null");
            return;
        }

        var revenue = (decimal)adInfo.Revenue;
        // The amount appears twice on purpose of the keys: a revenue of 0.02 gives 0.02 under both
        // value and af_revenue. The unit name here is the callback's argument.
        var revenuePaid = new OrderedDictionary<string, object?>
        {
            ["ad_platform"] = ApplovinAnalyticsConst.ADPlatform,
            ["ad_unit_name"] = adUnitId,
            ["ad_format"] = adInfo.AdFormat,
            ["ad_source"] = adInfo.NetworkName,
            ["value"] = revenue,
            ["currency"] = ApplovinAnalyticsConst.UsdCurrencyId,
            [AfRevenue] = revenue,
        };
        // Differs from the map above: the unit name comes from the ad info, and there is no
        // af_revenue entry.
        var impression = new OrderedDictionary<string, object?>
        {
            ["ad_platform"] = ApplovinAnalyticsConst.ADPlatform,
            ["ad_source"] = adInfo.NetworkName,
            ["ad_unit_name"] = adInfo.AdUnitIdentifier,
            ["ad_format"] = adInfo.AdFormat,
            ["value"] = revenue,
            ["currency"] = ApplovinAnalyticsConst.UsdCurrencyId,
        };
        // The maps carry the decimal amount, while the last argument passes on the SDK's own
        // figure unconverted.
        AddNewPaidInfo(new RevenueInfo(revenuePaid, impression, adInfo.Revenue));
    }

    protected override void OnSessionEndInternal()
    {
        // A session that earned nothing sends no record, so a missing record means zero revenue
        // rather than a lost session.
        if (SessionRevenue <= 0)
        {
            return;
        }

        var session = AdsSessionTracker.GetSessionInfo();
        var revenue = (decimal)SessionRevenue;
        AdsAnalyticsTracker.TrackSessionAdRevenue(new OrderedDictionary<string, object?>
        {
            ["ad_platform"] = ApplovinAnalyticsConst.ADPlatform,
            ["value"] = revenue,
            ["currency"] = ApplovinAnalyticsConst.UsdCurrencyId,
            [AfRevenue] = revenue,
            [SessionId] = session.SessionNum,
            [SessionStartTime] = session.SessionStart,
            [SessionDurationSec] = session.SessionDuration,
        });
    }

    /// <summary>
    /// Only the network name is passed on; the ad unit is not reported.
    /// </summary>
    private void OnInterstitialLoaded(string adUnitId, MediationAdInfo adInfo) => AdsAnalyticsTracker.TrackInterstitialCached(adInfo.NetworkName);

    private void OnRewardedLoaded(string adUnitId, MediationAdInfo adInfo) => AdsAnalyticsTracker.TrackRewardedCached(adInfo.NetworkName);
}
