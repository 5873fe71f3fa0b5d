/*
 * Holds the switch and the two timing numbers for an interstitial during a level; the JSON reader
 * fills the fields by key, a missing key leaves its field as it was, and the getters pass the
 * values on unchecked.
 */
#pragma warning disable CS0649 // the fields are filled by the JSON reader

using Newtonsoft.Json;

namespace Wordmere.Runtime.Segmentation.RemoteSettings;

/// <summary>The interstitial shown while a level is played.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelProgressInterSettings : IRemoteSettings
{
    [JsonProperty("interLevelProgress", Order = 1)]
    private bool _interLevelProgress;

    [JsonProperty("interLevelDelay", Order = 2)]
    private int _interLevelDelay;

    [JsonProperty("gameScreenInterTimeout", Order = 3)]
    private int _gameScreenInterTimeout;

    public bool FeatureEnabled => _interLevelProgress;

    public int InterLevelDelay => _interLevelDelay;

    public int GameScreenInterTimeout => _gameScreenInterTimeout;
}
