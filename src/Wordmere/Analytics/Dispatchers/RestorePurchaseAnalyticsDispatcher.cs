/*
 * Reports a restore-purchase request and, as a separate event, the popup that tells its status;
 * both go to all sinks.
 */
using com.corvane.modules.analytics_core;

namespace Wordmere.Runtime.Analytics.Dispatchers;

public sealed class RestorePurchaseAnalyticsDispatcher
{
    private readonly IAnalyticsService _analyticsService;

    public RestorePurchaseAnalyticsDispatcher(IAnalyticsService analyticsService)
    {
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
    }

    /// <summary>
    /// The event has no parameters, so an empty collection is passed.
    /// </summary>
    public void SendRestorePurchase() =>
        _analyticsService.SendEvent("restore_purchase", [], AnalyticsType.All);

    /// <summary>
    /// The status is sent exactly as given, so a changed wording at the caller shows up as a new
    /// value.
    /// </summary>
    public void SendRestorePurchasePopup(string statusString)
    {
        var parameters = new OrderedDictionary<string, object?>
        {
            ["status"] = statusString,
        };
        _analyticsService.SendEvent("restore_purchase_popup", parameters, AnalyticsType.All);
    }
}
