using Engine.Diagnostics;

namespace Engine.Localization.Internal;

/// <summary>
/// Loads string table files on first use and keeps them. A missing or damaged file is logged once and reads as an
/// empty table, so its lookups fall back to English instead of failing.
/// </summary>
public sealed class StringTableStore
{
    private readonly string _folder;
    private readonly Dictionary<(string Table, string Locale), StringTable> _tables = new();

    public StringTableStore(string tablesFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(tablesFolder);
        _folder = Path.GetFullPath(tablesFolder);
    }

    public string DefaultTableName { get; init; } = LocalizationSettings.DefaultTable;

    public string TablesFolder => _folder;

    public StringTable Get(string tableName, string localeCode)
    {
        var key = (tableName, localeCode.ToLowerInvariant());
        if (_tables.TryGetValue(key, out var table))
        {
            return table;
        }

        table = Load(tableName, key.Item2, PathOf(tableName, key.Item2), CancellationToken.None);
        _tables[key] = table;
        return table;
    }

    /// <summary>
    /// Reads the table files of the given locales that are not loaded yet, all in one trip off the main thread, so
    /// the caller resumes once, not once per file.
    /// </summary>
    public async Task PreloadAsync(string tableName, IEnumerable<string> localeCodes, CancellationToken cancellationToken)
    {
        var pending = localeCodes
            .Select(code => (Table: tableName, Locale: code.ToLowerInvariant()))
            .Distinct()
            .Where(key => !_tables.ContainsKey(key))
            .Select(key => (Key: key, Path: PathOf(key.Table, key.Locale)))
            .ToList();
        if (pending.Count == 0)
        {
            return;
        }

        var tables = await Task.Run(() => pending.Select(file => Load(file.Key.Table, file.Key.Locale, file.Path, cancellationToken)).ToList(), cancellationToken);
        for (var i = 0; i < pending.Count; i++)
        {
            // Another lookup may have loaded it meanwhile; the first one stays.
            _tables.TryAdd(pending[i].Key, tables[i]);
        }
    }

    private static StringTable Load(string tableName, string localeCode, string? path, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        string? text = null;
        if (path is not null)
        {
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                EngineConsole.LogError($"The string table '{tableName}' of '{localeCode}' could not be read from {path}: {exception.Message}");
            }
        }

        return Read(tableName, localeCode, path, text);
    }

    private static StringTable Read(string tableName, string localeCode, string? path, string? text)
    {
        if (text is null)
        {
            if (path is not null && !File.Exists(path))
            {
                EngineConsole.LogWarning($"No string table '{tableName}' for '{localeCode}' at {path}; its texts come from English.");
            }

            return StringTable.Empty(tableName, localeCode);
        }

        try
        {
            return StringTable.Parse(tableName, localeCode, text, path!);
        }
        catch (InvalidDataException exception)
        {
            EngineConsole.LogError(exception.Message + " Its texts come from English.");
            return StringTable.Empty(tableName, localeCode);
        }
    }

    // Table names and codes come from content; a name that would lead outside the folder is refused.
    private string? PathOf(string tableName, string localeCode)
    {
        var relative = tableName == DefaultTableName ? localeCode + ".json" : Path.Combine(tableName, localeCode + ".json");
        var full = Path.GetFullPath(Path.Combine(_folder, relative));
        var root = _folder.EndsWith(Path.DirectorySeparatorChar) ? _folder : _folder + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            EngineConsole.LogError($"The string table '{tableName}' of '{localeCode}' would lie outside {_folder}; it is not read.");
            return null;
        }

        return full;
    }
}
