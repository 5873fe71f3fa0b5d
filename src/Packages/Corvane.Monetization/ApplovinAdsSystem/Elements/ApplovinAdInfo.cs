using com.corvane.modules.ads_service;
using Sdk.Mediation.Api;

namespace com.corvane.modules.applovin_ads_system.elements;

/// <summary>What the three elements keep of a loaded ad and how they report a needed event.</summary>
internal static class ApplovinAdInfo
{
    /// <summary>The element's info of a loaded ad; the unit is the callback's argument.</summary>
    public static AdElementInfo ToElementInfo(string adUnitId, MediationAdInfo adInfo) =>
        new(adInfo.Revenue, adInfo.NetworkName, adInfo.Placement, adInfo.AdFormat, ApplovinAnalyticsConst.ADPlatform, adUnitId, ApplovinAnalyticsConst.UsdCurrencyId);

    /// <summary>The needed event's parameters with the current display id, which then moves on by one.</summary>
    public static OrderedDictionary<string, object?> NeededParams(string placement, AdElementInfo? adElementInfo, ads_service.Internal.AnalyticsEventIdProvider eventIdProvider)
    {
        var parameters = AdElementEventParamsConstructor.ConstructAddNeeded(
            placement,
            adElementInfo ?? throw new InvalidOperationException("The element has no loaded ad to report."),
            eventIdProvider.EventId);
        eventIdProvider.IncreaseId();
        return parameters;
    }
}
