namespace Wordmere.Runtime.Segmentation;

public static class ConfigKey
{
    /// <summary>The asset key of the shipped remote-configuration defaults.</summary>
    public const string DefaultConfigAssetKey = "DefaultRemoteConfigs";
}
