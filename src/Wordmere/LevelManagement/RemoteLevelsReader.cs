using System.Globalization;
using System.Runtime;
using System.Runtime.CompilerServices;
using System.Text.Json;
using SerializationException = Newtonsoft.Json.JsonSerializationException;

namespace Wordmere.Runtime.LevelManagement;

/// <summary>
/// Reads a level-sequence document by hand, key by key, as the general JSON reader would fill
/// <see cref="RemoteLevels"/> (exact keys, unknown keys skipped, missing keys and nulls left empty, numbers and
/// booleans also taken from their text form), but without its reflection: start-up reads a whole sequence, and the
/// general reader's first use alone costs several hundred milliseconds.
/// </summary>
public static class RemoteLevelsReader
{
    private const int NoCollectionsFromChars = 1 << 20;
    private const long NoCollectionsMaxBytes = 256L << 20;
    private const int PartsFromChars = 1 << 20;
    private const int CharsPerPart = 1 << 18;

    /// <summary>The document; null for an empty text or a bare null.</summary>
    /// <exception cref="Newtonsoft.Json.JsonException">The text is not such a document.</exception>
    public static RemoteLevels? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Parse(text, PartsFor(text.Length));
    }

    /// <summary>As <see cref="Parse(string)"/>, with the list of levels read in up to <paramref name="parts"/> parts at once.</summary>
    internal static RemoteLevels? Parse(string text, int parts)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfLessThan(parts, 1);
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        // Everything the parse allocates lives as long as the document, so collections during it would only copy
        // it from generation to generation: a sequence of thousands of levels is read without any.
        var noCollections = TryStartNoCollections(text.Length);
        var reader = new JsonTokenReader(text);
        try
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.Null)
            {
                return null;
            }

            var document = ReadDocument(text, ref reader, parts);
            if (reader.Read())
            {
                throw new SerializationException($"Unexpected content after the level sequence: {reader.TokenType}.");
            }

            return document;
        }
        catch (JsonException exception)
        {
            throw new SerializationException("The level sequence is not valid JSON: " + exception.Message, exception);
        }
        catch (InvalidOperationException exception)
        {
            throw new SerializationException("The level sequence holds a value of the wrong kind: " + exception.Message, exception);
        }
        finally
        {
            if (noCollections && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
    }

    // A long sequence is read on several cores, in a few more parts than cores so that a busy core holds up less of
    // it; a short one is not worth the hand-over.
    private static int PartsFor(int textLength) =>
        textLength < PartsFromChars ? 1 : Math.Clamp(textLength / CharsPerPart, 1, 2 * Environment.ProcessorCount);

    private static bool TryStartNoCollections(int textLength)
    {
        if (textLength < NoCollectionsFromChars || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return false;
        }

        try
        {
            // The texts and the objects of a document take up to about four bytes per character of it.
            return GC.TryStartNoGCRegion(Math.Min(4L * textLength, NoCollectionsMaxBytes));
        }
        catch (Exception exception) when (exception is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    // The caller has taken a top-level null already. Each shape has its own small non-generic method: the first
    // parse in a process pays for compiling every method it runs, and shared generic code with delegate calls per
    // key costs more to compile and to run than a few plain loops. Keys are matched by a switch on the key's own
    // characters, one comparison per key.
    private static RemoteLevels ReadDocument(string text, ref JsonTokenReader reader, int parts)
    {
        Expect(ref reader, JsonTokenType.StartObject, "the document");
        var document = new RemoteLevels();
        while (NextKey(ref reader))
        {
            switch (Key(ref reader))
            {
                case "hash":
                    Next(ref reader);
                    document.hash = ReadText(ref reader);
                    break;
                case "rows":
                    Next(ref reader);

                    // A null level stays null, as the general reader leaves it; the conversion skips it.
                    document.rows = ReadLevels(text, ref reader, parts)!;
                    break;
                default:
                    Skip(ref reader);
                    break;
            }
        }

        return document;
    }

    private static RemoteLevels.LevelInfoIntermediate?[]? ReadLevels(string text, ref JsonTokenReader reader, int parts)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        Expect(ref reader, JsonTokenType.StartArray, "a list");
        var list = reader.Checkpoint;
        var starts = parts > 1 ? LevelStarts.Find(text, list.Position, parts) : [];
        var all = starts.Count == 0 ? ReadRows(text, list, int.MaxValue) : ReadRowsInParts(text, list, starts);
        reader = new JsonTokenReader(text, all.End);
        return [.. all.Levels];
    }

    // Each part reads from a likely start of a level to the next one. A part's start is sure once the part before it,
    // read from a sure start, arrives exactly there; from the first part that is not sure or failed, the rest of the
    // list is read again in one go, so a damaged list fails as it would when read whole.
    private static RowsRun ReadRowsInParts(string text, JsonTokenReaderCheckpoint list, List<int> starts)
    {
        var runs = new RowsRun?[starts.Count + 1];
        Parallel.For(0, runs.Length, part =>
        {
            try
            {
                runs[part] = ReadRows(text, PartStart(list, starts, part), part < starts.Count ? starts[part] : int.MaxValue);
            }
            catch (Exception exception) when (exception is JsonException or SerializationException or InvalidOperationException)
            {
                runs[part] = null;
            }
        });

        var levels = new List<RemoteLevels.LevelInfoIntermediate?>();
        for (var part = 0; part < runs.Length; part++)
        {
            if (runs[part] is not { } run || (!run.ReachedEnd && !run.ArrivedAtStop))
            {
                var rest = ReadRows(text, PartStart(list, starts, part), int.MaxValue);
                levels.AddRange(rest.Levels);
                return rest with { Levels = levels };
            }

            levels.AddRange(run.Levels);
            if (run.ReachedEnd)
            {
                return run with { Levels = levels };
            }
        }

        throw new InvalidOperationException("The last part of a list always reads to the list's end.");
    }

    private static JsonTokenReaderCheckpoint PartStart(JsonTokenReaderCheckpoint list, List<int> starts, int part) =>
        part == 0 ? list : list with { Position = starts[part - 1] };

    // The levels from the checkpoint on, to the end of the list or to the element that starts at stop.
    private static RowsRun ReadRows(string text, JsonTokenReaderCheckpoint from, int stop)
    {
        var reader = new JsonTokenReader(text, from);
        var levels = new List<RemoteLevels.LevelInfoIntermediate?>();

        // Levels of a sequence mostly have the same size: each list of cells starts at the size of the last one.
        var cellCapacity = 0;
        while (NextElement(ref reader))
        {
            if (reader.TokenStart >= stop)
            {
                return new RowsRun(levels, false, reader.TokenStart == stop, default);
            }

            var level = ReadLevel(ref reader, cellCapacity);
            cellCapacity = level?.entries?.Count ?? cellCapacity;
            levels.Add(level);
        }

        return new RowsRun(levels, true, false, reader.Checkpoint);
    }

    /// <summary>Levels read in one go; <see cref="End"/>, after the list, when it reached the list's end.</summary>
    private readonly record struct RowsRun(List<RemoteLevels.LevelInfoIntermediate?> Levels, bool ReachedEnd, bool ArrivedAtStop, JsonTokenReaderCheckpoint End);

    private static RemoteLevels.LevelInfoIntermediate? ReadLevel(ref JsonTokenReader reader, int cellCapacity)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        Expect(ref reader, JsonTokenType.StartObject, "a level");
        var level = new RemoteLevels.LevelInfoIntermediate();
        while (NextKey(ref reader))
        {
            switch (Key(ref reader))
            {
                case "id":
                    Next(ref reader);
                    level.id = ReadText(ref reader);
                    break;
                case "name":
                    Next(ref reader);
                    level.name = ReadText(ref reader);
                    break;
                case "columns":
                    Next(ref reader);
                    level.columns = ReadInt(ref reader, "columns");
                    break;
                case "entries":
                    Next(ref reader);
                    level.entries = ReadCells(ref reader, cellCapacity);
                    break;
                default:
                    Skip(ref reader);
                    break;
            }
        }

        return level;
    }

    private static List<RemoteLevels.CellInfoIntermediate?>? ReadCells(ref JsonTokenReader reader, int capacity)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        Expect(ref reader, JsonTokenType.StartArray, "a list");
        var cells = new List<RemoteLevels.CellInfoIntermediate?>(capacity);
        while (NextElement(ref reader))
        {
            cells.Add(ReadCell(ref reader));
        }

        return cells;
    }

    private static RemoteLevels.CellInfoIntermediate? ReadCell(ref JsonTokenReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        Expect(ref reader, JsonTokenType.StartObject, "a cell");
        var cell = new RemoteLevels.CellInfoIntermediate();
        while (NextKey(ref reader))
        {
            switch (Key(ref reader))
            {
                case "hint":
                    Next(ref reader);
                    cell.hint = ReadText(ref reader);
                    break;
                case "solved":
                    Next(ref reader);
                    cell.solved = ReadBool(ref reader);
                    break;
                case "position":
                    Next(ref reader);
                    cell.position = ReadInt(ref reader, "position");
                    break;
                case "solution":
                    Next(ref reader);
                    cell.solution = ReadText(ref reader);
                    break;
                case "title":
                    Next(ref reader);
                    cell.title = ReadText(ref reader);
                    break;
                default:
                    Skip(ref reader);
                    break;
            }
        }

        return cell;
    }

    // The key as written; one with escapes (rare) is undone first.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ReadOnlySpan<char> Key(ref JsonTokenReader reader) =>
        reader.ValueIsEscaped ? reader.GetString() : reader.ValueSpan;

    /// <summary>True on an element (the reader stands on it), false at the end of the list.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool NextElement(ref JsonTokenReader reader)
    {
        Next(ref reader);
        return reader.TokenType != JsonTokenType.EndArray;
    }

    /// <summary>True on a key (the reader stands on it), false at the end of the object.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool NextKey(ref JsonTokenReader reader)
    {
        Next(ref reader);
        return reader.TokenType == JsonTokenType.PropertyName;
    }

    private static string? ReadText(ref JsonTokenReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        JsonTokenType.Number => new string(reader.ValueSpan),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        _ => throw new SerializationException($"Expected a text, found {reader.TokenType}."),
    };

    private static int ReadInt(ref JsonTokenReader reader, string key)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value))
        {
            return value;
        }

        if (reader.TokenType == JsonTokenType.String
            && int.TryParse(reader.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
        {
            return parsed;
        }

        throw new SerializationException($"\"{key}\" is not a whole number: {reader.TokenType}.");
    }

    private static bool ReadBool(ref JsonTokenReader reader) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        JsonTokenType.String when bool.TryParse(reader.GetString(), out var parsed) => parsed,
        JsonTokenType.Number when reader.TryGetDouble(out var number) => number != 0,
        _ => throw new SerializationException($"\"solved\" is not a boolean: {reader.TokenType}."),
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Expect(ref JsonTokenReader reader, JsonTokenType expected, string what)
    {
        if (reader.TokenType != expected)
        {
            ThrowUnexpected(reader.TokenType, expected, what);
        }
    }

    private static void ThrowUnexpected(JsonTokenType found, JsonTokenType expected, string what) =>
        throw new SerializationException($"Expected {what} ({expected}), found {found}.");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Next(ref JsonTokenReader reader)
    {
        if (!reader.Read())
        {
            throw new SerializationException("The level sequence ends too early.");
        }
    }

    private static void Skip(ref JsonTokenReader reader)
    {
        Next(ref reader);
        reader.Skip();
    }
}
