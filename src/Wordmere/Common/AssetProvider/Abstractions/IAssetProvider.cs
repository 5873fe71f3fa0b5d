namespace Wordmere.Runtime.Common.AssetProvider.Abstractions;

/// <summary>Loads assets by address and keeps them loaded until the provider is disposed.</summary>
public interface IAssetProvider : IDisposable
{
    /// <summary>
    /// The asset at <paramref name="address"/>, or none when an earlier load of that address failed or gave another
    /// type. A load is started once per address; a cancelled caller stops waiting, but the load still completes.
    /// </summary>
    Task<T?> LoadAsset<T>(string address, CancellationToken cancellationToken)
        where T : class;
}
