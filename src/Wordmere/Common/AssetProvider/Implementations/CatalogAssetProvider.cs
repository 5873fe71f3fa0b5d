using Engine.Assets;
using Engine.Loop;
using Wordmere.Runtime.Common.AssetProvider.Abstractions;

namespace Wordmere.Runtime.Common.AssetProvider.Implementations;

/// <summary>
/// Loads from the asset catalogue and caches the handle of each address, also while it loads, so one address is
/// loaded once whoever asks. Disposing releases every handle one frame later.
/// </summary>
public sealed class CatalogAssetProvider : IAssetProvider
{
    private readonly IAssetCatalogue _catalogue;
    private readonly IFrameLoop _frameLoop;
    private readonly Dictionary<string, CachedHandle> _cachedObjects = new(StringComparer.Ordinal);
    private bool _disposed;

    public CatalogAssetProvider(IAssetCatalogue catalogue, IFrameLoop frameLoop)
    {
        _catalogue = catalogue ?? throw new ArgumentNullException(nameof(catalogue));
        _frameLoop = frameLoop ?? throw new ArgumentNullException(nameof(frameLoop));
    }

    public async Task<T?> LoadAsset<T>(string address, CancellationToken cancellationToken)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(address);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_cachedObjects.TryGetValue(address, out var cached))
        {
            // Only the first caller hears of a failure; everyone after it gets none.
            await Task.WhenAny(cached.Loading);
            return cached.Asset as T;
        }

        cached = new CachedHandle();
        _cachedObjects.Add(address, cached);
        await cached.Start<T>(_catalogue, address);

        // The load is not cancelled with the caller: it stays cached for the next one.
        cancellationToken.ThrowIfCancellationRequested();
        return (T?)cached.Asset;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        IDisposable? nextUpdate = null;
        nextUpdate = _frameLoop.Register(FramePhase.Update, () =>
        {
            nextUpdate!.Dispose();
            foreach (var cached in _cachedObjects.Values)
            {
                cached.Release();
            }
        });
    }

    private sealed class CachedHandle
    {
        private IDisposable? _handle;
        private bool _released;

        public Task Loading { get; private set; } = Task.CompletedTask;

        public object? Asset { get; private set; }

        public Task Start<T>(IAssetCatalogue catalogue, string address)
            where T : class
        {
            Loading = LoadAsync<T>(catalogue, address);
            return Loading;
        }

        public void Release()
        {
            _released = true;
            _handle?.Dispose();
        }

        private async Task LoadAsync<T>(IAssetCatalogue catalogue, string address)
            where T : class
        {
            var handle = await catalogue.LoadAsync<T>(address);
            Asset = handle.Asset;
            _handle = handle;

            // Released while it loaded: let go of it as soon as it arrives.
            if (_released)
            {
                handle.Release();
            }
        }
    }
}
