/*
 * Reports the two steps of the remove-ads offer to all sinks: the click that opens it and the
 * answer its dialog received. Both events carry the placement as its literal, so answers can be
 * set against clicks from the same spot.
 */
using com.corvane.modules.analytics_core;
using Systems.UISystem;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Analytics.Dispatchers;

/// <summary>The remove-ads offer: opened, and how its dialog was answered.</summary>
public sealed class NoAdsAnalyticsDispatcher
{
    private readonly IAnalyticsService _analyticsService;

    public NoAdsAnalyticsDispatcher(IAnalyticsService analyticsService)
    {
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
    }

    public void SendNoAdsClick(InAppPurchasePlacement placement)
    {
        var parameters = new OrderedDictionary<string, object?>
        {
            ["placement"] = LiteralProvider.GetLiteral(placement),
        };
        _analyticsService.SendEvent("no_ads_click", parameters, AnalyticsType.All);
    }

    /// <summary>
    /// Needs the dialog's response, so it can only be sent once the popup has been answered,
    /// whatever the event's name suggests.
    /// </summary>
    public void SendNoAdsPopupShow(InAppPurchasePlacement placement, DialogResponse response)
    {
        // Resolved before the parameters are built: a response other than these two throws and
        // nothing is sent.
        var action = response switch
        {
            DialogResponse.Confirmed => "accept",
            DialogResponse.Canceled => "cancel",
            _ => throw new ArgumentOutOfRangeException(nameof(response), response, null),
        };
        var parameters = new OrderedDictionary<string, object?>
        {
            ["placement"] = LiteralProvider.GetLiteral(placement),
            ["action"] = action,
        };
        _analyticsService.SendEvent("no_ads_popup_show", parameters, AnalyticsType.All);
    }
}
