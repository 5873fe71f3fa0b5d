/*
 * Holds a build number that Json.NET fills through the private field and callers read through the
 * property.
 */
using Newtonsoft.Json;

namespace com.corvane.modules.buildtools.runtime;

/// <summary>The build-number asset shipped with the application.</summary>
public sealed class BuildInfo
{
    public const string MenuName = "Modules/Build/BuildInfo";
    public const string DefaultAssetName = "BuildInfo";

    /// <summary>
    /// Json.NET skips private fields lacking this attribute; a missing key leaves 0.
    /// </summary>
    [JsonProperty("buildNumber")]
    private int _buildNumber;

    public BuildInfo()
    {
    }

    public BuildInfo(int number) => _buildNumber = number;

    /// <summary>
    /// Ignored, or serializing would write the number twice.
    /// </summary>
    [JsonIgnore]
    public int BuildNumber => _buildNumber;
}
