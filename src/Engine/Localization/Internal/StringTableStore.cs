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

        string? text = null;
        var path = PathOf(tableName, key.Item2);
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

        table = Read(tableName, key.Item2, path, text);
        _tables[key] = table;
        return table;
    }

    /// <summary>Reads the table files of the given locales that are not loaded yet.</summary>
    public async Task PreloadAsync(string tableName, IEnumerable<string> localeCodes, CancellationToken cancellationToken)
    {
        foreach (var code in localeCodes)
        {
            var key = (tableName, code.ToLowerInvariant());
            if (_tables.ContainsKey(key))
            {
                continue;
            }

            string? text = null;
            var path = PathOf(tableName, key.Item2);
            if (path is not null)
            {
                try
                {
                    text = await File.ReadAllTextAsync(path, cancellationToken);
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    EngineConsole.LogError($"The string table '{tableName}' of '{code}' could not be read from {path}: {exception.Message}");
                }
            }

            // Another lookup may have loaded it meanwhile; the first one stays.
            _tables.TryAdd(key, Read(tableName, key.Item2, path, text));
        }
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
