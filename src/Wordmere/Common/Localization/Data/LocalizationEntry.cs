/*
 * Pairs a table reference with an entry key, both checked for null and empty at construction and
 * fixed afterwards, so a lookup can use them without checking again.
 */
using Engine.Localization;

namespace Wordmere.Runtime.Common.Localization.Data;

/// <summary>An entry of a named string table.</summary>
public sealed class LocalizationEntry
{
    public LocalizationEntry(string tableName, string entryKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(tableName);
        ArgumentException.ThrowIfNullOrEmpty(entryKey);
        TableKey = new TableReference(tableName);
        Key = entryKey;
    }

    public string Key { get; }

    public TableReference TableKey { get; }

    public override string ToString() => $"{TableKey}/{Key}";
}
