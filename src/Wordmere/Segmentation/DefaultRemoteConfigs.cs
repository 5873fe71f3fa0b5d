using Newtonsoft.Json;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Segmentation;

/// <summary>The shipped remote-configuration defaults, the asset "DefaultRemoteConfigs".</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class DefaultRemoteConfigs
{
    /// <summary>The file, relative to the content folder.</summary>
    public const string FileName = ConfigKey.DefaultConfigAssetKey + ".json";

    public const string ContentPath = "Content/" + FileName;

    [JsonProperty("remoteConfigs", Order = 1, ObjectCreationHandling = ObjectCreationHandling.Reuse, NullValueHandling = NullValueHandling.Ignore)]
    private RemoteConfigs _remoteConfigs = new();

    private string _sourceText = "{}";

    /// <summary>The defaults object; once handed to the remote-configuration service it becomes the live one.</summary>
    public RemoteConfigs RemoteConfigs => _remoteConfigs;

    public static DefaultRemoteConfigs Parse(string text)
    {
        var asset = new DefaultRemoteConfigs { _sourceText = text };
        GameJson.Populate(text, asset);
        return asset;
    }

    public static DefaultRemoteConfigs LoadFromContent(string? baseDirectory = null) =>
        Parse(File.ReadAllText(Path.Combine(baseDirectory ?? AppContext.BaseDirectory, ContentPath)));

    /// <summary>
    /// A new copy of the shipped values, untouched by any overlay of <see cref="RemoteConfigs"/>.
    /// </summary>
    public RemoteConfigs CreatePristineCopy() => Parse(_sourceText)._remoteConfigs;
}
