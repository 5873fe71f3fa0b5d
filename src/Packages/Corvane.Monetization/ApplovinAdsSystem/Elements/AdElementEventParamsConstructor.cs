/*
 * Turns the kept info of a loaded ad into the parameter set of a needed event; the caller supplies
 * the placement and the display id, and nothing is stored between calls.
 */
using com.corvane.modules.ads_service;

namespace com.corvane.modules.applovin_ads_system.elements;

/// <summary>The parameters of "inter_needed" and "rewarded_needed".</summary>
public static class AdElementEventParamsConstructor
{
    /// <summary>Nine keys in their order; the revenue as a double.</summary>
    public static OrderedDictionary<string, object?> ConstructAddNeeded(string placement, AdElementInfo adElementInfo, int eventId)
    {
        ArgumentNullException.ThrowIfNull(adElementInfo);
        // The revenue goes out under two keys: 0.02 gives 0.02 in both value and af_revenue.
        // Enumeration follows the insertion order below.
        return new OrderedDictionary<string, object?>
        {
            ["placement"] = placement,
            ["ad_format"] = adElementInfo.AdFormat,
            ["ad_platform"] = adElementInfo.AdPlatform,
            ["ad_source"] = adElementInfo.Network,
            ["ad_unit_name"] = adElementInfo.AdUnitName,
            ["currency"] = adElementInfo.Currency,
            ["value"] = adElementInfo.Revenue,
            ["af_revenue"] = adElementInfo.Revenue,
            ["ad_display_id"] = eventId,
        };
    }
}
