/*
 * Carries the update switch, the minimum version and the store addresses. The version is read into
 * a small mutable VersionAlias, which the JSON reader can overlay number by number, and
 * RequiredVersion turns it into an AppVersion.
 */
#pragma warning disable CS0649 // the fields are filled by the JSON reader

using Newtonsoft.Json;
using Systems.ApplicationVersioning;

namespace Wordmere.Runtime.Segmentation.RemoteSettings;

/// <summary>The minimum application version and the store pages to update from.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ForceUpdateSettings : IRemoteSettings
{
    [JsonProperty("enabled", Order = 1)]
    private bool _enabled;

    /// <summary>
    /// Starts as an object and is kept when the document holds null, so RequiredVersion can read it
    /// without a check. Reuse merges partial versions: 2.5.1 overlaid with only a patch of 3
    /// becomes 2.5.3.
    /// </summary>
    [JsonProperty("required_version", Order = 2, ObjectCreationHandling = ObjectCreationHandling.Reuse, NullValueHandling = NullValueHandling.Ignore)]
    private VersionAlias _requiredVersion = new();

    [JsonProperty("ios_store_url", Order = 3)]
    private string? _iosStoreUrl;

    [JsonProperty("android_store_url", Order = 4)]
    private string? _androidStoreUrl;

    public bool FeatureEnabled => _enabled;

    /// <summary>A new version made from the three numbers on every read.</summary>
    public AppVersion RequiredVersion => new(_requiredVersion.Major, _requiredVersion.Minor, _requiredVersion.Patch);

    public string? IOSStoreURL => _iosStoreUrl;

    public string? AndroidStoreURL => _androidStoreUrl;

    /// <summary>
    /// The JSON shape of a version; a number that no document has supplied stays 0, so an untouched
    /// one reads as 0.0.0.
    /// </summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class VersionAlias
    {
        [JsonProperty("major", Order = 1)]
        private int _major;

        [JsonProperty("minor", Order = 2)]
        private int _minor;

        [JsonProperty("patch", Order = 3)]
        private int _patch;

        public int Major => _major;

        public int Minor => _minor;

        public int Patch => _patch;
    }
}
