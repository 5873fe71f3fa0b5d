using Engine.Assets;

namespace Wordmere.Runtime.Segmentation;

/// <summary>Contributes the shipped remote-configuration defaults under their asset key.</summary>
public sealed class RemoteConfigsContent : ITemplateSource
{
    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        catalogue.RegisterFile(ConfigKey.DefaultConfigAssetKey, DefaultRemoteConfigs.FileName, DefaultRemoteConfigs.Parse);
    }
}
