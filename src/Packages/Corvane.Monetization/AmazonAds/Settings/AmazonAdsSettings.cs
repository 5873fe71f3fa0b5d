using Newtonsoft.Json;

namespace Corvane.Ads.Amazon.Settings;

/// <summary>The pre-bid SDK's application settings, as the installer asset holds them.</summary>
public sealed class AmazonAdsSettings
{
    [JsonProperty("androidAppKey")]
    private string _androidAppKey = "";

    [JsonProperty("iosAppKey")]
    private string _iosAppKey = "";

    [JsonProperty("isTestModeEnabled")]
    private bool _isTestModeEnabled = false;

    public AmazonAdsSettings()
    {
    }

    public AmazonAdsSettings(string androidAppKey)
    {
        _androidAppKey = androidAppKey ?? throw new ArgumentNullException(nameof(androidAppKey));
    }

    /// <summary>The key of the other mobile platform; nothing asks for it.</summary>
    public string IosAppKey => _iosAppKey;

    /// <summary>Off whatever the asset holds: test mode is never switched on.</summary>
    public bool IsTestModeEnabled => false;

    /// <summary>The asset's own test-mode switch, which nothing consults.</summary>
    public bool IsTestModeEnabledInAsset => _isTestModeEnabled;

    /// <summary>The application key, the same on every platform.</summary>
    public string GetKey() => _androidAppKey;
}
