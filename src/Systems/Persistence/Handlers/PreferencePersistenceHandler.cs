using System.Diagnostics.CodeAnalysis;
using Engine.Diagnostics;
using Engine.Preferences;
using Systems.Persistence.Utilities;

namespace Systems.Persistence.Handlers;

/// <summary>Keeps one text under one key of the preference store, optionally compressed.</summary>
public sealed class PreferencePersistenceHandler
{
    private readonly string _key;
    private readonly IPreferenceStore _store;

    public PreferencePersistenceHandler(IPreferenceStore store, string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            throw new ArgumentException("The key cannot be null or empty.", nameof(key));
        }

        ArgumentNullException.ThrowIfNull(store);
        _key = key;
        _store = store;
    }

    public static bool TryLoad(IPreferenceStore store, string key, [NotNullWhen(true)] out string? data, bool decompress) =>
        new PreferencePersistenceHandler(store, key).TryLoad(out data, decompress);

    public static void Save(IPreferenceStore store, string key, string data, bool compress) =>
        new PreferencePersistenceHandler(store, key).Save(data, compress);

    public static void Clear(IPreferenceStore store, string key) => new PreferencePersistenceHandler(store, key).Clear();

    /// <summary>False for a missing key, an empty value (logged) or, with <paramref name="decompress"/>, text that does not expand (logged).</summary>
    public bool TryLoad([NotNullWhen(true)] out string? data, bool decompress)
    {
        data = null;
        if (!_store.HasKey(_key))
        {
            return false;
        }

        var text = _store.GetString(_key);
        if (string.IsNullOrEmpty(text))
        {
            EngineConsole.LogError($"Preference '{_key}' holds an empty value.");
            return false;
        }

        if (!decompress)
        {
            data = text;
            return true;
        }

        return CompressionHelper.TryDecompress(text, out data);
    }

    /// <summary>Stores the text; an empty text is refused, and errors of the store reach the caller.</summary>
    public void Save(string data, bool compress)
    {
        if (string.IsNullOrEmpty(data))
        {
            throw new ArgumentException("The data cannot be null or empty.", nameof(data));
        }

        _store.SetString(_key, compress ? CompressionHelper.Compress(data) : data);
    }

    public void Clear() => _store.DeleteKey(_key);
}
