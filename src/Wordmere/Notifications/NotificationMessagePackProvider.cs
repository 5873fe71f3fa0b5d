using Engine.Diagnostics;
using Newtonsoft.Json;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Notifications;

/// <summary>
/// The reminder texts per language, the asset "Notification Message Pack Provider": a default pack and at most one
/// pack per language. Its file names the pack files, each a path under the content folder.
/// </summary>
public sealed class NotificationMessagePackProvider : Config
{
    public const string AssetName = "Notification Message Pack Provider";

    private readonly NotificationMessagePack _default;
    private readonly List<Entry> _entries;

    public NotificationMessagePackProvider(NotificationMessagePack defaultPack, IEnumerable<Entry> entries)
    {
        _default = defaultPack ?? throw new ArgumentNullException(nameof(defaultPack));
        _entries = [.. entries];
    }

    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>The pack of the entry with that language, else the default one.</summary>
    public NotificationMessagePack GetMessagePack(LocaleCode localeCode) =>
        _entries.FirstOrDefault(entry => entry.LocaleCode == localeCode)?.MessagePack ?? _default;

    /// <summary>
    /// Reads the shipped provider from the content folder. A broken or missing pack is logged and left out, so its
    /// language falls back to the default pack; without a readable default no reminder has a text, and none is sent.
    /// </summary>
    public static NotificationMessagePackProvider Load(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        var path = ConfigAssets.PathOf(contentRoot, AssetName);
        var file = new ProviderFile();
        try
        {
            GameJson.Populate(File.ReadAllText(path), file);
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            file = new ProviderFile();
            EngineConsole.LogException($"The configuration asset \"{AssetName}\" could not be read from {path}; no reminder will be sent.", exception);
        }

        var entries = new List<Entry>();
        foreach (var entry in file.Entries ?? [])
        {
            if (entry?.MessagePack is null)
            {
                EngineConsole.LogError($"An entry of the {AssetName} names no pack; it is left out.");
            }
            else if (entries.Any(known => known.LocaleCode == entry.LocaleCode))
            {
                EngineConsole.LogError($"The {AssetName} lists {entry.LocaleCode} twice; the first entry is kept.");
            }
            else if (TryLoadPack(contentRoot, entry.MessagePack) is { } pack)
            {
                entries.Add(new Entry(entry.LocaleCode, pack));
            }
        }

        var defaultPack = file.Default is null ? null : TryLoadPack(contentRoot, file.Default);
        return new NotificationMessagePackProvider(defaultPack ?? new NotificationMessagePack(), entries);
    }

    private static NotificationMessagePack? TryLoadPack(string contentRoot, string relativePath)
    {
        var path = Path.Combine(contentRoot, relativePath);
        try
        {
            var pack = new NotificationMessagePack();
            GameJson.Populate(File.ReadAllText(path), pack);
            return pack;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineConsole.LogException($"The {NotificationMessagePack.AssetName} {path} cannot be read; it is left out.", exception);
            return null;
        }
    }

    public sealed record Entry(LocaleCode LocaleCode, NotificationMessagePack MessagePack);

    [JsonObject(MemberSerialization.OptIn)]
    private sealed class ProviderFile
    {
        [JsonProperty("_default")]
        public string? Default { get; set; }

        [JsonProperty("_entries", ObjectCreationHandling = ObjectCreationHandling.Replace)]
        public List<EntryFile?>? Entries { get; set; }
    }

    [JsonObject(MemberSerialization.OptIn)]
    private sealed class EntryFile
    {
        [JsonProperty("_localeCode")]
        public LocaleCode LocaleCode { get; set; }

        [JsonProperty("_messagePack")]
        public string? MessagePack { get; set; }
    }
}
