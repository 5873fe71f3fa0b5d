namespace Engine.Assets;

/// <summary>
/// A loaded asset held by its user. Handles of one key share one cached asset; the cache lets go of it when every
/// handle has been released. Releasing a handle twice is harmless.
/// </summary>
public sealed class AssetHandle<T> : IDisposable
    where T : class
{
    private readonly AssetCatalogue.Entry _entry;
    private readonly T _asset;

    internal AssetHandle(AssetCatalogue.Entry entry, T asset)
    {
        _entry = entry;
        _asset = asset;
    }

    public string Key => _entry.Key;

    public bool IsValid { get; private set; } = true;

    /// <summary>The asset; reading it after <see cref="Release"/> is a programming error.</summary>
    public T Asset => IsValid ? _asset : throw new InvalidOperationException($"The handle of the asset '{Key}' has been released.");

    public void Release()
    {
        if (!IsValid)
        {
            return;
        }

        IsValid = false;
        _entry.Catalogue.ReleaseEntry(_entry);
    }

    public void Dispose() => Release();
}
