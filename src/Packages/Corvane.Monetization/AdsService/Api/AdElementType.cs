namespace com.corvane.modules.ads_service;

/// <summary>The three ad formats, one element each.</summary>
public enum AdElementType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
