/*
 * Turns a key into display text: the selected locale's table is tried first, then English, then
 * the key itself is returned. A found entry goes through Format, which applies the arguments. The
 * locale is read through a delegate on each lookup, so nothing here needs resetting when it
 * changes. The async overloads only wait for the tables before taking the same synchronous path.
 */
using Engine.Diagnostics;
using SmartFormat;

namespace Engine.Localization.Internal;

/// <summary>Lookups in the selected locale's tables with the English fallback, and their formatting.</summary>
public sealed class StringDatabase : IStringDatabase
{
    private readonly StringTableStore _store;
    private readonly Func<Locale> _selectedLocale;
    private readonly Func<Task> _ready;
    private readonly SmartFormatter _smart = Smart.CreateDefaultSmartFormat();
    /// <summary>
    /// Keys already reported, so a text looked up repeatedly logs its absence once per locale and
    /// table.
    /// </summary>
    private readonly HashSet<(string Locale, string Table, string Key)> _warned = new();

    public StringDatabase(StringTableStore store, Func<Locale> selectedLocale, Func<Task> ready)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _selectedLocale = selectedLocale ?? throw new ArgumentNullException(nameof(selectedLocale));
        _ready = ready ?? throw new ArgumentNullException(nameof(ready));
    }

    public string DefaultTableName => _store.DefaultTableName;

    public string GetLocalizedString(string key, params object?[] arguments) => GetLocalizedString(new TableReference(DefaultTableName), key, arguments);

    public string GetLocalizedString(TableReference table, string key, params object?[] arguments)
    {
        // TableReference is a struct, so a default value can arrive here with a null Name.
        var tableName = table.Name ?? throw new ArgumentNullException(nameof(table));
        ArgumentNullException.ThrowIfNull(key);
        var locale = _selectedLocale();
        var code = locale.Identifier.Code;
        if (!_store.Get(tableName, code).TryGetEntry(key, out var entry))
        {
            var fallback = LocalizationSettings.FallbackLocaleCode;
            // When the selected locale is English, the second lookup is skipped, as it would
            // search the same table. On success it overwrites entry, which is then formatted
            // below.
            if (!string.Equals(code, fallback, StringComparison.OrdinalIgnoreCase) && _store.Get(tableName, fallback).TryGetEntry(key, out entry))
            {
                WarnOnce(code, tableName, key, $"No '{key}' in the string table '{tableName}' of '{code}'; the English text is shown.");
            }
            else
            {
                WarnOnce(code, tableName, key, $"No '{key}' in the string table '{tableName}' of '{code}' nor in English; the key is shown.");
                return key;
            }
        }

        // English fallback text is still formatted with the selected locale's culture: under "ru",
        // 1.5 in "{0}" appears as "1,5".
        return Format(entry, key, locale, arguments);
    }

    public async Task<string> GetLocalizedStringAsync(string key, params object?[] arguments)
    {
        // The locale is read after this wait, so a change made during loading decides the language
        // of the result.
        await _ready();
        return GetLocalizedString(key, arguments);
    }

    public async Task<string> GetLocalizedStringAsync(TableReference table, string key, params object?[] arguments)
    {
        await _ready();
        return GetLocalizedString(table, key, arguments);
    }

    private string Format(StringTableEntry entry, string key, Locale locale, object?[]? arguments)
    {
        // Unformatted text keeps its placeholders and doubled braces, ready for a caller to
        // format. A null array arises when a caller passes a bare null for the params argument.
        if (arguments is null || arguments.Length == 0)
        {
            return entry.Text;
        }

        try
        {
            var culture = locale.Identifier.CultureInfo;
            return entry.IsSmart ? _smart.Format(culture, entry.Text, arguments) : string.Format(culture, entry.Text, arguments);
        }
        catch (Exception exception) when (exception is FormatException or SmartFormat.Core.Formatting.FormattingException or SmartFormat.Core.Parsing.ParsingErrors)
        {
            // A bad translation must not break the caller: "{0} of {1}" with one argument throws
            // FormatException, is logged on each such call, and comes back with its placeholders
            // showing.
            EngineConsole.LogError($"The text of '{key}' in '{locale.Identifier.Code}' does not take its arguments: {exception.Message}");
            return entry.Text;
        }
    }

    private void WarnOnce(string code, string table, string key, string message)
    {
        // Add returns false for a tuple already in the set, which makes the check and the
        // recording one step.
        if (_warned.Add((code, table, key)))
        {
            EngineConsole.LogWarning(message);
        }
    }
}
