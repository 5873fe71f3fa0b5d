using Newtonsoft.Json;

namespace com.corvane.modules.applovin_ads_system;

/// <summary>An ad-unit identifier per mobile platform; every platform but the iPhone uses the Android one.</summary>
public sealed class PlatformID
{
    [JsonProperty("_androidID")]
    private string _androidID = "";

    [JsonProperty("_iosID")]
    private string _iosID = "";

    public PlatformID()
    {
    }

    public PlatformID(string androidID, string iosID)
    {
        _androidID = androidID ?? throw new ArgumentNullException(nameof(androidID));
        _iosID = iosID ?? throw new ArgumentNullException(nameof(iosID));
    }

    public string GetId() => OperatingSystem.IsIOS() ? _iosID : _androidID;
}
