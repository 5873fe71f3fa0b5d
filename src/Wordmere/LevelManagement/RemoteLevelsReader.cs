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

    /// <summary>The document; null for an empty text or a bare null.</summary>
    /// <exception cref="Newtonsoft.Json.JsonException">The text is not such a document.</exception>
    public static RemoteLevels? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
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

            var document = ReadDocument(ref reader);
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
    private static RemoteLevels ReadDocument(ref JsonTokenReader reader)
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
                    document.rows = ReadLevels(ref reader)!;
                    break;
                default:
                    Skip(ref reader);
                    break;
            }
        }

        return document;
    }

    private static RemoteLevels.LevelInfoIntermediate?[]? ReadLevels(ref JsonTokenReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        Expect(ref reader, JsonTokenType.StartArray, "a list");
        var levels = new List<RemoteLevels.LevelInfoIntermediate?>();

        // Levels of a sequence mostly have the same size: each list of cells starts at the size of the last one.
        var cellCapacity = 0;
        while (NextElement(ref reader))
        {
            var level = ReadLevel(ref reader, cellCapacity);
            cellCapacity = level?.entries?.Count ?? cellCapacity;
            levels.Add(level);
        }

        return [.. levels];
    }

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
