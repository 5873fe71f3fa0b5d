using Engine.Diagnostics;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.LevelManagement;

/// <summary>The level sequences shipped with the game, one document per language plus a fallback.</summary>
public sealed class BuiltInLevels : Config
{
    public const string ContentFolder = "Content/Levels";
    public const string FallbackFileName = "levels_fallback.json";

    private readonly string _fallbackLevels;
    private readonly List<Entry> _levels;
    private readonly Func<string> _selectedLocale;

    /// <param name="fallbackLevels">Level-sequence document used when no entry matches the language.</param>
    /// <param name="levels">At most one document per language.</param>
    /// <param name="selectedLocale">The identifier code of the locale selected in the localisation system.</param>
    public BuiltInLevels(string fallbackLevels, IEnumerable<Entry> levels, Func<string> selectedLocale)
    {
        _fallbackLevels = fallbackLevels;
        _levels = [.. levels];
        _selectedLocale = selectedLocale;
        var repeated = _levels.GroupBy(entry => entry.LocaleCode).FirstOrDefault(group => group.Count() > 1);
        if (repeated is not null)
        {
            throw new ArgumentException($"More than one built-in level sequence for locale {repeated.Key}.", nameof(levels));
        }
    }

    public IReadOnlyList<Entry> Levels => _levels;

    /// <summary>File name of a language's document inside <see cref="ContentFolder"/>.</summary>
    public static string FileNameFor(LocaleCode code) => "levels_" + code.ToString().ToLowerInvariant() + ".json";

    /// <summary>Reads the shipped documents from the Content folder beside the program.</summary>
    public static BuiltInLevels LoadFromContent(Func<string> selectedLocale, string? baseDirectory = null)
    {
        var folder = Path.Combine(baseDirectory ?? AppContext.BaseDirectory, ContentFolder);
        var entries = new List<Entry>();
        foreach (var code in Enum.GetValues<LocaleCode>())
        {
            var path = Path.Combine(folder, FileNameFor(code));
            if (File.Exists(path))
            {
                entries.Add(new Entry(code, File.ReadAllText(path)));
            }
        }

        return new BuiltInLevels(File.ReadAllText(Path.Combine(folder, FallbackFileName)), entries, selectedLocale);
    }

    /// <exception cref="Newtonsoft.Json.JsonException">The text is not a level-sequence document.</exception>
    public static RemoteLevels ParseDocument(string document) =>
        RemoteLevelsReader.Parse(document) ?? RemoteLevels.Empty();

    public IEnumerable<LevelInfo> GetLevelsForCurrentLocale() => GetLevels(_selectedLocale());

    public IEnumerable<LevelInfo> GetLevels(string locale)
    {
        var code = locale.ToLocaleCode();
        var entry = _levels.SingleOrDefault(candidate => candidate.LocaleCode == code);
        if (entry is not null)
        {
            return ParseDocument(entry.Document).LevelInfos;
        }

        EngineConsole.LogException(new ArgumentException($"Level sequence for locale '{locale}' not found"));
        return ParseDocument(_fallbackLevels).LevelInfos;
    }

    public sealed class Entry
    {
        public Entry(LocaleCode localeCode, string document)
        {
            LocaleCode = localeCode;
            Document = document;
        }

        public LocaleCode LocaleCode { get; }

        /// <summary>One level-sequence document.</summary>
        public string Document { get; }
    }
}
