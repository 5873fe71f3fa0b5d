/*
 * Holds the ad unit identifiers of the interstitial, rewarded and banner elements, plus the
 * banner's position. The unit classes are filled from JSON or by constructor, and the provider
 * groups one of each for the elements to read.
 */
using Newtonsoft.Json;

namespace com.corvane.modules.applovin_ads_system;

/// <summary>Where the banner sits.</summary>
public enum BannerPosition
{
    /// <summary>
    /// JSON may hold these as numbers, so renumbering them would change what a stored 0 or 1 means.
    /// </summary>
    Top = 0,
    Bottom = 1,
}

/// <summary>The ad unit of one element.</summary>
public class ApplovinAdElementSettings
{
    /// <summary>
    /// Starts as an empty object so that JSON without this key does not leave it null.
    /// </summary>
    [JsonProperty("elementID")]
    private PlatformID _elementID = new();

    public ApplovinAdElementSettings()
    {
    }

    public ApplovinAdElementSettings(PlatformID elementID)
    {
        _elementID = elementID ?? throw new ArgumentNullException(nameof(elementID));
    }

    public PlatformID ElementId => _elementID;
}

/// <summary>The banner's unit and where it sits.</summary>
public sealed class ApplovinBannerAdSettings : ApplovinAdElementSettings
{
    /// <summary>
    /// Bottom must be set here: without it a missing key would give the enum's zero value, Top.
    /// </summary>
    [JsonProperty("bannerPosition")]
    private BannerPosition _bannerPosition = BannerPosition.Bottom;

    public ApplovinBannerAdSettings()
    {
    }

    public ApplovinBannerAdSettings(PlatformID elementID, BannerPosition bannerPosition)
        : base(elementID)
    {
        _bannerPosition = bannerPosition;
    }

    public BannerPosition BannerPosition => _bannerPosition;
}

/// <summary>The settings of the three elements, which each take their own from here.</summary>
public sealed class ApplovinAdElementSettingsProvider
{
    /// <summary>
    /// The first two arguments share a type, so the compiler accepts them swapped, and each format
    /// would then use the other's ad unit.
    /// </summary>
    public ApplovinAdElementSettingsProvider(ApplovinAdElementSettings interstitialSettings, ApplovinAdElementSettings rewardedSettings, ApplovinBannerAdSettings bannerSettings)
    {
        InterstitialSettings = interstitialSettings ?? throw new ArgumentNullException(nameof(interstitialSettings));
        RewardedSettings = rewardedSettings ?? throw new ArgumentNullException(nameof(rewardedSettings));
        BannerSettings = bannerSettings ?? throw new ArgumentNullException(nameof(bannerSettings));
    }

    public ApplovinAdElementSettings InterstitialSettings { get; }

    public ApplovinAdElementSettings RewardedSettings { get; }

    public ApplovinBannerAdSettings BannerSettings { get; }
}
