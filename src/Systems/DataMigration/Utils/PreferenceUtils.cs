/*
 * Reads and deletes values that older versions left in the preference store. TryGet checks that
 * the key exists, then uses a typed getter or falls back to TryGetObject, which parses the text
 * with the JSON settings that MigrationData uses. Damaged JSON is logged and reported as false
 * instead of thrown.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Diagnostics;
using Engine.Preferences;
using Newtonsoft.Json;

namespace Systems.DataMigration.Utils;

/// <summary>Typed reads of old preference keys for migrators.</summary>
public static class PreferenceUtils
{
    /// <summary>
    /// Looked up by exact type, so long, an enum or a nullable int misses the table and is read as
    /// JSON. A flag is true only for a stored 1; a stored 2 reads as false.
    /// </summary>
    public static readonly IReadOnlyDictionary<Type, Func<IPreferenceStore, string, object>> Getters =
        new Dictionary<Type, Func<IPreferenceStore, string, object>>
        {
            [typeof(int)] = (store, key) => store.GetInt(key, 0),
            [typeof(float)] = (store, key) => store.GetFloat(key, 0f),
            [typeof(string)] = (store, key) => store.GetString(key),
            [typeof(bool)] = (store, key) => store.GetInt(key, 0) == 1,
        };

    /// <summary>False for a missing key; ints, floats, texts and flags (stored int 1) directly, anything else as JSON.</summary>
    public static bool TryGet<T>(this IPreferenceStore store, string key, [MaybeNullWhen(false)] out T result)
    {
        ArgumentNullException.ThrowIfNull(store);
        result = default;
        // Without this check a missing int would come back as a found 0, because the getters
        // supply defaults.
        if (!store.HasKey(key))
        {
            return false;
        }

        if (Getters.TryGetValue(typeof(T), out var getter))
        {
            // The cast holds because each getter boxes exactly the type it is listed under.
            result = (T)getter(store, key);
            return true;
        }

        return store.TryGetObject(key, out result);
    }

    /// <summary>The key's text read as JSON; false for an empty text, and for damaged JSON (logged).</summary>
    public static bool TryGetObject<T>(this IPreferenceStore store, string key, [MaybeNullWhen(false)] out T obj)
    {
        ArgumentNullException.ThrowIfNull(store);
        obj = default;
        var text = store.GetString(key);
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        try
        {
            obj = JsonConvert.DeserializeObject<T>(text, MigrationData.JsonSettings);
        }
        catch (JsonException exception)
        {
            EngineConsole.LogException($"Preference '{key}' does not hold a readable {typeof(T).Name}: {exception.Message}", exception);
            return false;
        }

        // The JSON text null parses without an exception but yields no object, so it is caught
        // here.
        if (obj is null)
        {
            EngineConsole.LogError($"Preference '{key}' holds no {typeof(T).Name}.");
            return false;
        }

        return true;
    }

    public static void DeleteKeys(this IPreferenceStore store, params string[] keys)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var key in keys)
        {
            store.DeleteKey(key);
        }
    }
}
