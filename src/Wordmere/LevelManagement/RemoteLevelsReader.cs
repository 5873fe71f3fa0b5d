using System.Globalization;
using System.Runtime;
using System.Runtime.CompilerServices;
using System.Text;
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

    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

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
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), Options);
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
            // The UTF-8 copy, the texts and the objects of a document take about four bytes per character of it.
            return GC.TryStartNoGCRegion(Math.Min(4L * textLength, NoCollectionsMaxBytes));
        }
        catch (Exception exception) when (exception is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    // The caller has taken a top-level null already.
    private static RemoteLevels ReadDocument(ref Utf8JsonReader reader) =>
        ReadObject<RemoteLevels>(ref reader, "the document", ReadDocumentKey)!;

    private static RemoteLevels.LevelInfoIntermediate? ReadLevel(ref Utf8JsonReader reader) =>
        ReadObject<RemoteLevels.LevelInfoIntermediate>(ref reader, "a level", ReadLevelKey);

    private static RemoteLevels.CellInfoIntermediate? ReadCell(ref Utf8JsonReader reader) =>
        ReadObject<RemoteLevels.CellInfoIntermediate>(ref reader, "a cell", ReadCellKey);

    /// <summary>Null for a null; otherwise a new object filled key by key, keys it does not know skipped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static T? ReadObject<T>(ref Utf8JsonReader reader, string what, KeyReader<T> readKey)
        where T : class, new()
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        Expect(ref reader, JsonTokenType.StartObject, what);
        var target = new T();
        while (NextKey(ref reader))
        {
            if (!readKey(ref reader, target))
            {
                Skip(ref reader);
            }
        }

        return target;
    }

    /// <returns>False for a key the document does not declare; the reader then still stands on it.</returns>
    private static bool ReadDocumentKey(ref Utf8JsonReader reader, RemoteLevels document)
    {
        if (reader.ValueTextEquals("hash"u8))
        {
            Next(ref reader);
            document.hash = ReadText(ref reader);
        }
        else if (reader.ValueTextEquals("rows"u8))
        {
            Next(ref reader);

            // A null level stays null, as the general reader leaves it; the conversion skips it.
            document.rows = ReadArray(ref reader, ReadLevel)?.ToArray()!;
        }
        else
        {
            return false;
        }

        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool ReadLevelKey(ref Utf8JsonReader reader, RemoteLevels.LevelInfoIntermediate level)
    {
        if (reader.ValueTextEquals("id"u8))
        {
            Next(ref reader);
            level.id = ReadText(ref reader);
        }
        else if (reader.ValueTextEquals("name"u8))
        {
            Next(ref reader);
            level.name = ReadText(ref reader);
        }
        else if (reader.ValueTextEquals("columns"u8))
        {
            Next(ref reader);
            level.columns = ReadInt(ref reader, "columns");
        }
        else if (reader.ValueTextEquals("entries"u8))
        {
            Next(ref reader);
            level.entries = ReadArray(ref reader, ReadCell);
        }
        else
        {
            return false;
        }

        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool ReadCellKey(ref Utf8JsonReader reader, RemoteLevels.CellInfoIntermediate cell)
    {
        if (reader.ValueTextEquals("hint"u8))
        {
            Next(ref reader);
            cell.hint = ReadText(ref reader);
        }
        else if (reader.ValueTextEquals("solved"u8))
        {
            Next(ref reader);
            cell.solved = ReadBool(ref reader);
        }
        else if (reader.ValueTextEquals("position"u8))
        {
            Next(ref reader);
            cell.position = ReadInt(ref reader, "position");
        }
        else if (reader.ValueTextEquals("solution"u8))
        {
            Next(ref reader);
            cell.solution = ReadText(ref reader);
        }
        else if (reader.ValueTextEquals("title"u8))
        {
            Next(ref reader);
            cell.title = ReadText(ref reader);
        }
        else
        {
            return false;
        }

        return true;
    }

    private delegate bool KeyReader<in T>(ref Utf8JsonReader reader, T target);

    private delegate T ElementReader<out T>(ref Utf8JsonReader reader);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<T>? ReadArray<T>(ref Utf8JsonReader reader, ElementReader<T> element)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        Expect(ref reader, JsonTokenType.StartArray, "a list");
        var items = new List<T>();
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndArray)
            {
                return items;
            }

            items.Add(element(ref reader));
        }
    }

    /// <summary>True on a key (the reader stands on it), false at the end of the object.</summary>
    private static bool NextKey(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        return reader.TokenType == JsonTokenType.PropertyName;
    }

    private static string? ReadText(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        _ => throw new SerializationException($"Expected a text, found {reader.TokenType}."),
    };

    private static int ReadInt(ref Utf8JsonReader reader, string key)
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

    private static bool ReadBool(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        JsonTokenType.String when bool.TryParse(reader.GetString(), out var parsed) => parsed,
        JsonTokenType.Number when reader.TryGetDouble(out var number) => number != 0,
        _ => throw new SerializationException($"\"solved\" is not a boolean: {reader.TokenType}."),
    };

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType expected, string what)
    {
        if (reader.TokenType != expected)
        {
            throw new SerializationException($"Expected {what} ({expected}), found {reader.TokenType}.");
        }
    }

    private static void Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
        {
            throw new SerializationException("The level sequence ends too early.");
        }
    }

    private static void Skip(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        reader.Skip();
    }
}
