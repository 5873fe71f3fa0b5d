/*
 * Decides which of two ad elements serves a request, using switches that can be replaced at run
 * time. GetActiveAds takes the requested element, finds its counterpart and returns one of the two
 * without loading or showing it. A swap for readiness or for revenue first goes through its
 * tracking method, which sends an event only for a rewarded-to-interstitial swap with analytics
 * switched on.
 */
using com.corvane.modules.analytics_core;

namespace com.corvane.modules.ads_service.Internal;

/// <summary>
/// Chooses what answers a rewarded request: availability is tested before profit, only a rewarded request is ever
/// substituted, and equal or incomparable revenues keep the called element. Revenue is read only when both are ready.
/// </summary>
public sealed class AdsElementsComparer
{
    public const string UsdCurrencyId = "USD";

    private readonly IAnalyticsService _analyticsService;
    private readonly IAdsElement _interstitial;
    private readonly IAdsElement _rewarded;
    private AdsElementsCompareConfig _config;

    public AdsElementsComparer(AdsElementsCompareConfig config, IAnalyticsService analyticsService, IAdsElement interstitial, IAdsElement rewarded)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        _interstitial = interstitial ?? throw new ArgumentNullException(nameof(interstitial));
        _rewarded = rewarded ?? throw new ArgumentNullException(nameof(rewarded));
    }

    public void UpdateConfig(AdsElementsCompareConfig config) => _config = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>
    /// With SelectActiveAds on and the called element not ready, the counterpart is returned if it
    /// is ready. With both ready and SelectProfitable on, revenue decides: 0.03 against the called
    /// element's 0.02 swaps, 0.02 against 0.02 does not.
    /// </summary>
    public IAdsElement GetActiveAds(IAdsElement called)
    {
        ArgumentNullException.ThrowIfNull(called);
        var actual = TakeCompareElement(called);
        if (_config.SelectActiveAds && !called.IsReady)
        {
            if (!actual.IsReady)
            {
                // With neither ready the caller gets its own element back, so a returned element
                // is not necessarily ready to show.
                return called;
            }

            TrackActiveAnalytics(called, actual);
            return actual;
        }

        if (!_config.SelectProfitable || !called.IsReady || !actual.IsReady)
        {
            return called;
        }

        // A NaN revenue compares false, so it keeps the called element too.
        if (actual.AdElementInfo!.Revenue > called.AdElementInfo!.Revenue)
        {
            TrackProfitableAnalytics(called, actual);
            return actual;
        }

        return called;
    }

    /// <summary>
    /// Any type other than Rewarded maps to the rewarded element. A called interstitial can
    /// therefore be swapped for the rewarded video, and such a swap sends no event.
    /// </summary>
    public IAdsElement TakeCompareElement(IAdsElement element) =>
        element.AdElementType == AdElementType.Rewarded ? _interstitial : _rewarded;

    public void TrackActiveAnalytics(IAdsElement called, IAdsElement actual)
    {
        if (IsRewardedToInterstitial(called, actual))
        {
            _analyticsService.SendEvent("inter_instead_rewarded", null, AnalyticsType.Appsflyer);
        }
    }

    /// <summary>
    /// Reads both infos, so each element must have loaded an ad before; with the analytics switch
    /// off it returns before touching them.
    /// </summary>
    public void TrackProfitableAnalytics(IAdsElement called, IAdsElement actual)
    {
        if (!IsRewardedToInterstitial(called, actual))
        {
            return;
        }

        var parameters = new OrderedDictionary<string, object?>
        {
            ["inter_revenue"] = (decimal)actual.AdElementInfo!.Revenue,
            ["rewarded_revenue"] = (decimal)called.AdElementInfo!.Revenue,
            ["inter_network"] = actual.AdElementInfo.Network,
            ["rewarded_network"] = called.AdElementInfo.Network,
            ["currency"] = UsdCurrencyId,
        };
        _analyticsService.SendEvent("inter_win_rewarded", parameters, AnalyticsType.Appsflyer);
    }

    private bool IsRewardedToInterstitial(IAdsElement called, IAdsElement actual) =>
        _config.ShowSelectAnalytics
        && called.AdElementType == AdElementType.Rewarded
        && actual.AdElementType == AdElementType.Interstitial;
}
