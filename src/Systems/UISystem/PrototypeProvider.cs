/*
 * Resolves a component class to its template: a cached one if there is one, otherwise the asset
 * under the class's key is loaded, its component of that class is taken and registered for the
 * next request. The dictionary answers lookups and the queue keeps the order for eviction, so both
 * must hold the same types. A missing key, asset or component throws before anything is cached.
 */
using Engine.Assets;
using Engine.Scene;

namespace Systems.UISystem;

/// <summary>
/// The template cache: up to the capacity, the most recently registered templates, evicted first in first out of
/// registration whatever their use. A template is never released, only forgotten.
/// </summary>
public sealed class PrototypeProvider
{
    private readonly int _capacity;
    private readonly Dictionary<Type, Component> _prototypes = new();
    /// <summary>
    /// Holds the types in _prototypes, oldest registration at the head; a cache hit does not
    /// reorder it.
    /// </summary>
    private readonly Queue<Type> _order = new();
    private readonly IAssetCatalogue _assets;

    public PrototypeProvider(int capacity, IAssetCatalogue assets)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _capacity = capacity;
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
    }

    public TScreen GetScreenPrototype<TScreen>()
        where TScreen : UIScreen => GetPrototype<TScreen>();

    public TDialog GetDialogPrototype<TDialog>()
        where TDialog : UIDialog => GetPrototype<TDialog>();

    internal T GetPrototype<T>()
        where T : Component
    {
        if (TryGetCachedPrototype<T>(out var cached))
        {
            return cached;
        }

        var type = typeof(T);
        if (!Utils.TryGetAddressableKey(type, out var key))
        {
            throw new Exception("'" + type.Name + "' is missing 'AddressableAutoKeyAttribute' attribute.");
        }

        GameObject? loaded = null;
        // A key the catalogue lacks leaves loaded null, so it ends in the missing-asset exception
        // without a call to Load.
        if (_assets.Contains(key))
        {
            loaded = _assets.Load<GameObject>(key).Asset;
        }

        if (loaded is null)
        {
            throw new Exception("Asset '" + key + "' is missing.");
        }

        var prototype = loaded.GetComponent<T>()
            ?? throw new Exception("Asset '" + loaded.Name + "' is missing '" + type.Name + "' component.");
        RegisterPrototype(prototype);
        return prototype;
    }

    internal bool TryGetCachedPrototype<T>(out T prototype)
        where T : Component
    {
        if (_prototypes.TryGetValue(typeof(T), out var cached))
        {
            prototype = (T)cached;
            return true;
        }

        prototype = null!;
        return false;
    }

    internal void RegisterPrototype<T>(T prototype)
        where T : Component
    {
        var type = typeof(T);
        // The first registration of a type wins. Capacity 0 must return here, since the eviction
        // below would dequeue from an empty queue.
        if (_prototypes.ContainsKey(type) || _capacity == 0)
        {
            return;
        }

        // With capacity 2 and A then B registered, adding C drops A, even if A was just requested.
        if (_prototypes.Count >= _capacity)
        {
            _prototypes.Remove(_order.Dequeue());
        }

        _prototypes.Add(type, prototype);
        _order.Enqueue(type);
    }
}
