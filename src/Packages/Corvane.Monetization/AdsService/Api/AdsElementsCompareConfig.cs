namespace com.corvane.modules.ads_service;

/// <summary>The switches of the rewarded-to-interstitial substitution; replaced whole, never changed in place.</summary>
public sealed class AdsElementsCompareConfig
{
    public AdsElementsCompareConfig(bool selectActiveAds, bool selectProfitable, bool showSelectAnalytics)
    {
        SelectActiveAds = selectActiveAds;
        SelectProfitable = selectProfitable;
        ShowSelectAnalytics = showSelectAnalytics;
    }

    /// <summary>Answer a rewarded request with the interstitial when only the interstitial is ready.</summary>
    public bool SelectActiveAds { get; }

    /// <summary>Answer a rewarded request with the interstitial when both are ready and it earns strictly more.</summary>
    public bool SelectProfitable { get; }

    /// <summary>Report each substitution to attribution.</summary>
    public bool ShowSelectAnalytics { get; }
}
