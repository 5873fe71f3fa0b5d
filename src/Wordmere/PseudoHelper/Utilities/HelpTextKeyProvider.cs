using Newtonsoft.Json;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.PseudoHelper.Utilities;

/// <summary>
/// The localisation keys of the hint plaque's sentences, per help type: the configuration asset "Help Text Key
/// Provider". The lookup by type is built on first use.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class HelpTextKeyProvider
{
    public const string AssetKey = "Help Text Key Provider";

    /// <summary>The file, relative to the content folder.</summary>
    public const string ContentPath = "Configs/" + AssetKey + ".json";

    [JsonProperty("_entries", ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private Entry[] _entries = [];

    private Dictionary<HelpType, string[]>? _lookup;

    public HelpTextKeyProvider(IEnumerable<Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _entries = [.. entries];
    }

    [JsonConstructor]
    private HelpTextKeyProvider()
    {
    }

    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Reads the asset's file; a document that is not one fails with an <see cref="InvalidDataException"/>.</summary>
    public static HelpTextKeyProvider Parse(string json)
    {
        var provider = new HelpTextKeyProvider();
        try
        {
            GameJson.Populate(json, provider);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The asset '{AssetKey}' is not readable: {exception.Message}", exception);
        }

        if (provider._entries.Any(entry => entry is null || entry.Keys is null))
        {
            throw new InvalidDataException($"The asset '{AssetKey}' has an entry without keys.");
        }

        return provider;
    }

    /// <summary>
    /// The keys of the type's entry. A type without an entry is the lookup's key-not-found error; two entries for one
    /// type fail here, when the lookup is built, with its duplicate-key error.
    /// </summary>
    public IEnumerable<string> GetKeys(HelpType helpType)
    {
        _lookup ??= _entries.ToDictionary(entry => entry.HelpType, entry => entry.Keys);
        return _lookup[helpType];
    }

    /// <summary>One help type and its keys; equal when both hold the same keys array.</summary>
    public sealed record Entry(
        [property: JsonProperty("_helpType")] HelpType HelpType,
        [property: JsonProperty("_keys")] string[] Keys);
}
