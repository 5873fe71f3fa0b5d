/*
 * Carries a single on/off switch, filled from the "enabled" key and read through FeatureEnabled;
 * it stays false until set.
 */
#pragma warning disable CS0649 // the fields are filled by the JSON reader

using Newtonsoft.Json;

namespace Wordmere.Runtime.Segmentation.RemoteSettings;

[JsonObject(MemberSerialization.OptIn)]
public sealed class MarkCluesSettings : IRemoteSettings
{
    [JsonProperty("enabled", Order = 1)]
    private bool _enabled;

    public bool FeatureEnabled => _enabled;
}
