using Engine.Diagnostics;
using Engine.UI;
using Newtonsoft.Json;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Dialogs;

/// <summary>
/// The answer streak's pictures by icon id, authored together with the streak tiers of the remote configuration.
/// Each entry names a PNG file in the content folder.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class StreakIconPack : Config
{
    public const string AssetName = "Streak Icon Pack";

    [JsonProperty("_streakIcons", ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<Entry> _streakIcons = [];

    public StreakIconPack()
    {
    }

    public StreakIconPack(IEnumerable<Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _streakIcons = [.. entries];
    }

    public IReadOnlyList<Entry> StreakIcons => _streakIcons;

    /// <summary>Reads the pack from the configuration folder and its pictures beside it; what cannot be read is logged and left without a picture.</summary>
    public static StreakIconPack Load(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        var pack = new StreakIconPack();
        var path = ConfigAssets.PathOf(contentRoot, AssetName);
        try
        {
            GameJson.Populate(File.ReadAllText(path), pack);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            EngineConsole.LogException($"The streak icon pack could not be read from {path}; the streak popups show no icon.", exception);
            return new StreakIconPack();
        }

        foreach (var entry in pack._streakIcons)
        {
            entry.LoadPicture(contentRoot);
        }

        return pack;
    }

    /// <summary>The picture of the one entry with exactly this id; none (with a warning) when no entry or several have it.</summary>
    public UITexture? GetIcon(string? streakInfoId)
    {
        var matches = _streakIcons.Where(entry => string.Equals(entry.IconId, streakInfoId, StringComparison.Ordinal)).Take(2).ToList();
        if (matches.Count != 1)
        {
            EngineConsole.LogWarning(matches.Count == 0
                ? $"The streak icon pack has no icon \"{streakInfoId}\"."
                : $"The streak icon pack lists the icon \"{streakInfoId}\" more than once.");
            return null;
        }

        return matches[0].Icon;
    }

    [JsonObject(MemberSerialization.OptIn)]
    public sealed class Entry
    {
        [JsonProperty("_iconId")]
        private string _iconId = "";

        // The picture's file, relative to the content folder.
        [JsonProperty("_icon")]
        private string _iconFile = "";

        public Entry()
        {
        }

        public Entry(string iconId, UITexture? icon)
        {
            _iconId = iconId ?? "";
            Icon = icon;
        }

        public string IconId => _iconId;

        public string IconFile => _iconFile;

        public UITexture? Icon { get; private set; }

        internal void LoadPicture(string contentRoot)
        {
            try
            {
                Icon = UITexture.Load(Path.Combine(contentRoot, _iconFile));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
            {
                EngineConsole.LogException($"The streak icon \"{_iconId}\" cannot be read from '{_iconFile}'; its popup shows no icon.", exception);
            }
        }
    }
}
