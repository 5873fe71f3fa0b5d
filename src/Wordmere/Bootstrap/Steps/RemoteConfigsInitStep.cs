using Corvane.Service.Remote.Segmentation.Api;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Common.AssetProvider.Abstractions;
using Wordmere.Runtime.Segmentation;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>
/// Step 9: the shipped defaults become the live configuration (with the cached answer over them), then the backend's
/// current one is fetched over them; offline the game runs on the cache or the defaults.
/// </summary>
public sealed class RemoteConfigsInitStep(
    IRemoteSegmentationInitialization<RemoteData<RemoteConfigs>> remoteConfigs,
    IAssetProvider assetProvider) : IInitialSequenceStep
{
    public async Task Initialize(CancellationToken cancellationToken)
    {
        var asset = await assetProvider.LoadAsset<DefaultRemoteConfigs>(ConfigKey.DefaultConfigAssetKey, cancellationToken)
            ?? throw new InvalidOperationException($"The asset '{ConfigKey.DefaultConfigAssetKey}' could not be loaded.");

        // The very defaults object is the live one from here on: every settings block reads it in place.
        var defaults = new RemoteData<RemoteConfigs>(new Data<RemoteConfigs>(asset.RemoteConfigs, new AbTest()));
        await remoteConfigs.Initialize(defaults);
        await remoteConfigs.Fetch(cancellationToken);
    }
}
