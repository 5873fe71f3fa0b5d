using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;

namespace Systems.DataMigration;

/// <summary>Values handed from one migrator to the next, each kept as JSON under its record's declared names.</summary>
public sealed class MigrationData
{
    internal static readonly JsonSerializerSettings JsonSettings = new()
    {
        // Lists that a record creates with default items would otherwise gain the stored items on top.
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Stores the value under the key, replacing an earlier one.</summary>
    public object? this[string key]
    {
        set => _values[key] = JsonConvert.SerializeObject(value, JsonSettings);
    }

    /// <summary>Stores the value under a key that must not be present yet.</summary>
    public void Add<T>(string key, T value) => _values.Add(key, JsonConvert.SerializeObject(value, JsonSettings));

    public T Get<T>(string key)
    {
        if (!_values.TryGetValue(key, out var json))
        {
            throw new KeyNotFoundException($"Key '{key}' not found in migration data.");
        }

        return JsonConvert.DeserializeObject<T>(json, JsonSettings)!;
    }

    public bool TryGet<T>(string key, [MaybeNullWhen(false)] out T value)
    {
        if (!_values.TryGetValue(key, out var json))
        {
            value = default;
            return false;
        }

        value = JsonConvert.DeserializeObject<T>(json, JsonSettings)!;
        return true;
    }
}
