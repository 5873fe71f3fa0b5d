#pragma warning disable CS0649 // the fields are filled by the JSON reader
using Newtonsoft.Json;
using Wordmere.Runtime.Configs;

namespace Wordmere.Runtime.LevelManagement;

/// <summary>Where the level sequence is downloaded from and whether its cache file is packed.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelFetcherConfig : Config
{
    public const string AssetName = "Level Fetcher Config";

    [JsonProperty("_route")]
    private string _route = "api/content";

    [JsonProperty("_useCompression")]
    private bool _useCompression;

    public string Route => _route;

    /// <summary>Whether the cache file is stored gzip-packed and Base64-encoded.</summary>
    public bool UseCompression => _useCompression;
}
