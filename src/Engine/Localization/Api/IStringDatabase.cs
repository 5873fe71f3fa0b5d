namespace Engine.Localization;

/// <summary>
/// Texts by key from the string tables of the selected locale. A key missing from that locale's table is taken
/// from the English table, with a warning; a key missing there too comes back as the key itself, with a warning.
/// </summary>
/// <remarks>
/// With arguments the text is formatted for the locale's culture: as a composite format string ("{0}"), or with the
/// smart formatter (plurals such as "{0:plural:...}") when its table entry is marked smart. Without arguments the text
/// comes back as written, so callers can format it themselves.
/// </remarks>
public interface IStringDatabase
{
    /// <summary>The table that lookups without a table name use.</summary>
    string DefaultTableName { get; }

    string GetLocalizedString(string key, params object?[] arguments);

    string GetLocalizedString(TableReference table, string key, params object?[] arguments);

    /// <summary>The same lookup once the tables are loaded; the task is complete at once after start-up.</summary>
    Task<string> GetLocalizedStringAsync(string key, params object?[] arguments);

    Task<string> GetLocalizedStringAsync(TableReference table, string key, params object?[] arguments);
}
