namespace Corvane.Service.Remote.Segmentation.Api;

/// <summary>Start-up side of the remote configuration: set the live object, fetch the backend's answer, drop the cache.</summary>
public interface IRemoteSegmentationInitialization<T>
    where T : class
{
    /// <summary>Raised after every fetch: <see cref="ConfigUpdateResult.Success"/> once an answer was applied.</summary>
    event Action<ConfigUpdateResult>? ConfigUpdated;

    /// <summary>
    /// Makes <paramref name="data"/> itself the live object and overlays the cached copy onto it; without a usable
    /// cache the defaults are written as the new cache.
    /// </summary>
    Task Initialize(T data);

    /// <summary>
    /// Asks the backend for the configuration, overlays the answer onto the live object in place and caches it.
    /// False when nothing was applied (no answer, an error, an empty or unreadable body, a cancellation).
    /// </summary>
    Task<bool> Fetch(CancellationToken cancellationToken);

    /// <summary>Deletes the cache file; the live object is untouched.</summary>
    void Clear();
}
