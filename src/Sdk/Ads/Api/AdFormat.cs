namespace Sdk.Ads.Api;

/// <summary>The ad formats the network serves.</summary>
public enum AdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
