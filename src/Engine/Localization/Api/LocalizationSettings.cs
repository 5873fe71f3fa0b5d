namespace Engine.Localization;

/// <summary>Where the string tables are and which locales exist.</summary>
public sealed record LocalizationSettings
{
    /// <summary>The game's locale codes, in the order the game lists them.</summary>
    public static readonly IReadOnlyList<string> GameLocaleCodes = ["en", "ru", "fr", "de", "pt", "es"];

    public const string FallbackLocaleCode = "en";

    public const string DefaultTable = "Strings";

    /// <summary>
    /// Folder of the tables: the default table of a locale is "{code}.json" in it, another table
    /// "{table}/{code}.json". Each file is one JSON object from key to text, or to {"text": ..., "smart": true}.
    /// </summary>
    public string TablesFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "Content", "Localization");

    public IReadOnlyList<string> LocaleCodes { get; init; } = GameLocaleCodes;

    public string DefaultTableName { get; init; } = DefaultTable;
}
