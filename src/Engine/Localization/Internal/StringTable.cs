using Engine.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Localization.Internal;

/// <summary>One entry of a string table: its text and whether it is written for the smart formatter.</summary>
public readonly record struct StringTableEntry(string Text, bool IsSmart);

/// <summary>The texts of one table in one locale.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, StringTableEntry> _entries;

    public StringTable(string tableName, string localeCode, IReadOnlyDictionary<string, StringTableEntry> entries)
    {
        TableName = tableName;
        LocaleCode = localeCode;
        _entries = new Dictionary<string, StringTableEntry>(entries, StringComparer.Ordinal);
    }

    public string TableName { get; }

    public string LocaleCode { get; }

    public int Count => _entries.Count;

    public IEnumerable<string> Keys => _entries.Keys;

    public bool TryGetEntry(string key, out StringTableEntry entry) => _entries.TryGetValue(key, out entry);

    public static StringTable Empty(string tableName, string localeCode) => new(tableName, localeCode, new Dictionary<string, StringTableEntry>());

    /// <summary>
    /// Reads a table file: one JSON object from key to text, or to {"text": "...", "smart": true}. Entries of any other
    /// shape are skipped with a warning; a file that is not a JSON object fails with an <see cref="InvalidDataException"/>.
    /// </summary>
    public static StringTable Parse(string tableName, string localeCode, string json, string source)
    {
        JObject root;
        try
        {
            root = JToken.Parse(json) as JObject ?? throw new InvalidDataException($"The string table '{source}' is not a JSON object.");
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The string table '{source}' is not valid JSON: {exception.Message}", exception);
        }

        var entries = new Dictionary<string, StringTableEntry>(StringComparer.Ordinal);
        foreach (var property in root.Properties())
        {
            switch (property.Value)
            {
                case JValue { Type: JTokenType.String } text:
                    entries[property.Name] = new StringTableEntry((string)text!, false);
                    break;
                case JObject entry when entry["text"] is JValue { Type: JTokenType.String } text:
                    var smart = entry["smart"] is JValue { Type: JTokenType.Boolean } flag && (bool)flag;
                    entries[property.Name] = new StringTableEntry((string)text!, smart);
                    break;
                default:
                    EngineConsole.LogWarning($"The entry '{property.Name}' of the string table '{source}' is neither a text nor {{\"text\": ...}}; it is skipped.");
                    break;
            }
        }

        return new StringTable(tableName, localeCode, entries);
    }
}
