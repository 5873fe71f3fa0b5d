/*
 * Reports a purchase as one af_purchase event to all sinks. The caller's values are passed on as
 * they are: nothing is checked, converted or read from the saved record.
 */
using com.corvane.modules.analytics_core;

namespace Wordmere.Runtime.Analytics.Dispatchers;

public sealed class InAppPurchaseAnalyticsDispatcher
{
    private readonly IAnalyticsService _analyticsService;

    public InAppPurchaseAnalyticsDispatcher(IAnalyticsService analyticsService)
    {
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
    }

    /// <param name="purchasePlacement">The placement's literal.</param>
    public void SendOnInAppPurchase(string currency, string contentId, decimal revenue, int purchaseQuantity, string purchasePlacement)
    {
        // Revenue and quantity are not multiplied: 4.99 with a quantity of 2 goes out as those two
        // numbers, never as 9.98.
        var parameters = new OrderedDictionary<string, object?>
        {
            ["af_currency"] = currency,
            ["af_content_id"] = contentId,
            ["af_revenue"] = revenue,
            ["af_quantity"] = purchaseQuantity,
            ["placement"] = purchasePlacement,
        };
        _analyticsService.SendEvent("af_purchase", parameters, AnalyticsType.All);
    }
}
