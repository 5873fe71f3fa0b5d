namespace com.corvane.modules.applovin_ads_system;

/// <summary>What every ad record of this adapter names: the platform and the currency.</summary>
public static class ApplovinAnalyticsConst
{
    public const string ADPlatform = "AppLovin";
    public const string UsdCurrencyId = "USD";
}
