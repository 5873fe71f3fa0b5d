using Engine.Diagnostics;
using Newtonsoft.Json;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Segmentation.RemoteSettings;

/// <summary>Puts a default back in place of a remote value that would break its reader, with a warning.</summary>
internal sealed class SettingsRepair
{
    private readonly List<string> _repaired = [];

    /// <summary>"block.key" of every value replaced so far.</summary>
    public IReadOnlyList<string> Repaired => _repaired;

    /// <summary>A copy of the fallback, so the live settings never share a list with the defaults.</summary>
    public T Replace<T>(string block, string key, T current, T fallback)
    {
        _repaired.Add(block + "." + key);
        EngineConsole.LogWarning(
            $"Remote setting '{block}.{key}' has the unusable value {Describe(current)}; the default {Describe(fallback)} is used instead.");
        return fallback is null || typeof(T).IsValueType || fallback is string
            ? fallback
            : GameJson.Deserialize<T>(GameJson.Serialize(fallback, indented: false))!;
    }

    private static string Describe<T>(T value) => JsonConvert.SerializeObject(value, GameJson.CreateSettings());
}
