namespace Sdk.Mediation.Api;

/// <summary>The ad formats the mediation SDK serves.</summary>
public enum MediationAdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}

/// <summary>Where the SDK places a banner.</summary>
public enum MediationBannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}

public static class MediationAdFormats
{
    /// <summary>The format as the SDK names it in its ad info.</summary>
    public static string Name(this MediationAdFormat format) => format switch
    {
        MediationAdFormat.Banner => "BANNER",
        MediationAdFormat.Interstitial => "INTER",
        _ => "REWARDED",
    };
}
