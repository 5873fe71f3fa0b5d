using com.corvane.modules.ads_service;
using Newtonsoft.Json;

namespace com.corvane.modules.simulated_ads;

/// <summary>The parameter sets and the custom data the simulated adapter builds.</summary>
public static class SimulatedAdsAnalytics
{
    public const string UsdCurrencyId = "USD";

    /// <summary>The nine parameters of "inter_needed" and "rewarded_needed", in their order.</summary>
    public static OrderedDictionary<string, object?> ConstructAdNeeded(string placement, AdElementInfo info, int eventId)
    {
        ArgumentNullException.ThrowIfNull(info);
        return new OrderedDictionary<string, object?>
        {
            ["placement"] = placement,
            ["ad_format"] = info.AdFormat,
            ["ad_platform"] = info.AdPlatform,
            ["ad_source"] = info.Network,
            ["ad_unit_name"] = info.AdUnitName,
            ["currency"] = info.Currency,
            ["value"] = info.Revenue,
            ["af_revenue"] = info.Revenue,
            ["ad_display_id"] = eventId,
        };
    }

    /// <summary>The custom data attached to a show, one compact JSON object.</summary>
    public static string CreateCustomData(this AdsShowPayload payload, int eventId)
    {
        ArgumentNullException.ThrowIfNull(payload);
        return JsonConvert.SerializeObject(new CustomData(payload.LevelType, payload.LevelOrder, payload.Placement, eventId), Formatting.None);
    }

    private sealed record CustomData(
        [property: JsonProperty("level_type")] string LevelType,
        [property: JsonProperty("level_order")] int LevelOrder,
        [property: JsonProperty("placement")] string Placement,
        [property: JsonProperty("ad_display_id")] int AdDisplayId);
}
