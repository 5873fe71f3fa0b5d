using Engine.Scene;

namespace Engine.Assets;

/// <summary>Loads and instantiates assets by key and releases their handles.</summary>
public interface IAssetCatalogue
{
    bool Contains(string key);

    /// <summary>Loads now; an unknown key fails with a <see cref="KeyNotFoundException"/>.</summary>
    AssetHandle<T> Load<T>(string key)
        where T : class;

    Task<AssetHandle<T>> LoadAsync<T>(string key, CancellationToken cancellationToken = default)
        where T : class;

    /// <summary>A fresh copy of the template under <paramref name="parent"/>, named like the template.</summary>
    GameObject Instantiate(string templateKey, GameObject? parent = null);

    /// <summary>A fresh copy of a template loaded from this catalogue, named like it.</summary>
    GameObject Instantiate(GameObject template, GameObject? parent = null);

    /// <summary>A fresh copy of the template holding <paramref name="templateComponent"/>; answers the copy's matching component.</summary>
    T Instantiate<T>(T templateComponent, GameObject? parent = null)
        where T : Component;
}
