/*
 * Holds a level-sequence document in its JSON shape and turns its rows into LevelInfo objects.
 * LevelInfos hands the rows to GetLevelInfos, which answers null with an empty list and otherwise
 * returns the lazy iterator Convert. That maps rows through ToLevelInfo and ToCellInfos, in
 * parallel for a long array, and drops null rows.
 */
using System.Collections.Concurrent;
using Engine.Diagnostics;
using Newtonsoft.Json;

#pragma warning disable IDE1006, CA1051, CA1002 // the document's members are named and shaped as its keys

namespace Wordmere.Runtime.LevelManagement;

/// <summary>A level-sequence document: built in per language, served by the backend and cached.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RemoteLevels
{
    /// <summary>
    /// An array of 255 rows is still converted one by one as the caller enumerates; at 256 the
    /// whole array is converted before the first level comes out.
    /// </summary>
    private const int ConvertInPartsFromLevels = 256;

    [JsonProperty("hash", Order = 1)]
    public string? hash;

    [JsonProperty("rows", Order = 2, ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public LevelInfoIntermediate[]? rows;

    public string? Hash => hash;

    /// <summary>No rows, no level in them, or no hash.</summary>
    public bool IsEmpty => rows is null || rows.Length == 0 || string.IsNullOrEmpty(hash);

    /// <summary>
    /// Nothing is kept: each enumeration converts again, builds new objects and repeats the log
    /// entries. Rows holding only nulls can pass IsEmpty yet give no level here.
    /// </summary>
    public IEnumerable<LevelInfo> LevelInfos => GetLevelInfos(rows);

    public static RemoteLevels Empty() => new();

    /// <summary>
    /// Not an iterator itself, so a null argument is logged at the call, while skipped entries are
    /// logged during enumeration.
    /// </summary>
    public static IEnumerable<LevelInfo> GetLevelInfos(IEnumerable<LevelInfoIntermediate?>? rows)
    {
        if (rows is null)
        {
            EngineConsole.LogError("No levels received from remote.");
            return [];
        }

        return Convert(rows);
    }

    private static IEnumerable<LevelInfo> Convert(IEnumerable<LevelInfoIntermediate?> rows)
    {
        // A long sequence is converted on several cores; its levels still come, and its empty entries are still
        // reported, in their order.
        var levels = rows is LevelInfoIntermediate?[] { Length: >= ConvertInPartsFromLevels } array
            ? ConvertInParts(array)
            : rows.Select(ToLevelInfo);
        foreach (var level in levels)
        {
            if (level is null)
            {
                EngineConsole.LogError("Skipped an empty level entry in a level sequence.");
                continue;
            }

            yield return level;
        }
    }

    private static LevelInfo?[] ConvertInParts(LevelInfoIntermediate?[] rows)
    {
        var levels = new LevelInfo?[rows.Length];
        // Ranges are half-open and do not overlap, so each slot is written once and needs no lock;
        // writing by index keeps the order.
        Parallel.ForEach(Partitioner.Create(0, rows.Length), range =>
        {
            for (var i = range.Item1; i < range.Item2; i++)
            {
                levels[i] = ToLevelInfo(rows[i]);
            }
        });
        return levels;
    }

    private static LevelInfo? ToLevelInfo(LevelInfoIntermediate? row) =>
        row is null ? null : new LevelInfo(row.id ?? "", row.name ?? "", row.columns, ToCellInfos(row.entries));

    // A plain loop into a list of the final size: start-up converts tens of thousands of cells.
    private static List<CellInfo> ToCellInfos(List<CellInfoIntermediate?>? entries)
    {
        var cells = new List<CellInfo>(entries?.Count ?? 0);
        if (entries is null)
        {
            return cells;
        }

        foreach (var cell in entries)
        {
            // A null cell becomes a blank one because cells are row-major: with 3 columns and 6
            // entries, dropping one would shift the later cells and lower Height from 2 to 1.
            cells.Add(cell is null
                ? new CellInfo("", "", "", 0, false)
                : new CellInfo(cell.title ?? "", cell.solution ?? "", cell.hint ?? "", cell.position, cell.solved));
        }

        return cells;
    }

    [JsonObject(MemberSerialization.OptIn)]
    public sealed class LevelInfoIntermediate
    {
        [JsonProperty("id", Order = 1)]
        public string? id;

        [JsonProperty("name", Order = 2)]
        public string? name;

        [JsonProperty("columns", Order = 3)]
        public int columns;

        [JsonProperty("entries", Order = 4, ObjectCreationHandling = ObjectCreationHandling.Replace)]
        public List<CellInfoIntermediate?>? entries;
    }

    [JsonObject(MemberSerialization.OptIn)]
    public sealed class CellInfoIntermediate
    {
        [JsonProperty("hint", Order = 1)]
        public string? hint;

        [JsonProperty("solved", Order = 2)]
        public bool solved;

        [JsonProperty("position", Order = 3)]
        public int position;

        [JsonProperty("solution", Order = 4)]
        public string? solution;

        [JsonProperty("title", Order = 5)]
        public string? title;
    }
}
