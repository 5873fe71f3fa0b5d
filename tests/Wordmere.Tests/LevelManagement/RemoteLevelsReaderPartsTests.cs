/*
 * Compares a level document read in several parts with the same document read in one. Documents
 * builds the texts through Sequence and Level, and each is parsed whole, in parts and by the
 * general reader, then compared as serialised text. Further tests damage one level to compare the
 * errors, and look directly at the places LevelStarts proposes for cutting the list.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Tests.LevelManagement;

/// <summary>A long list of levels read in parts on several cores gives exactly what reading it whole gives.</summary>
public sealed class RemoteLevelsReaderPartsTests
{
    public static TheoryData<string, int> Documents()
    {
        var data = new TheoryData<string, int>();
        // The lists hold 12 or 9 levels, so 7 parts cannot be even and 64 asks for more parts than
        // there are levels.
        foreach (var parts in new[] { 2, 3, 7, 64 })
        {
            data.Add(Sequence(12, indented: false), parts);
            data.Add(Sequence(12, indented: true), parts);

            // Texts written like the start of a level, and an unknown key of a level holding level-like objects,
            // put likely starts where no level starts.
            data.Add(Sequence(12, indented: false, clue: """a ,{\"id\":\"x\"}, b""", extra: """ "meta":[1,{"id":"n1"},{"name":"n2"}],"""), parts);

            // Keys in another order: the list of cells first, the keys of the document after the levels.
            data.Add(Sequence(12, indented: false, entriesFirst: true), parts);
            // Entries 0, 3 and 6 are null, so a part may have to deal with list items that are not
            // objects.
            data.Add("""{"rows":[""" + string.Join(",", Enumerable.Range(0, 9).Select(i => i % 3 == 0 ? "null" : Level(i, false, "c", ""))) + """],"hash":"after"}""", parts);

            // Blanks and comments between the levels, and a trailing comma.
            data.Add("""{"hash":"h","rows":[""" + string.Join(" , /* x */\n", Enumerable.Range(0, 9).Select(i => Level(i, false, "c", ""))) + ",]}", parts);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_list_read_in_parts_reads_as_read_whole(string document, int parts)
    {
        var whole = RemoteLevelsReader.Parse(document, parts: 1);
        var inParts = RemoteLevelsReader.Parse(document, parts);
        // The whole reading is first held against the general reader; otherwise both ways of
        // reading could agree on the same wrong result.
        Assert.Equal(GameJson.Serialize(GameJson.Deserialize<RemoteLevels>(document)!, indented: false), GameJson.Serialize(whole!, indented: false));
        Assert.Equal(GameJson.Serialize(whole!, indented: false), GameJson.Serialize(inParts!, indented: false));
    }

    [Theory]
    [InlineData(""","columns":"many",""", "\"columns\" is not a whole number")]
    [InlineData(""","columns":2 "name":"x",""", "Expected ',' or '}', found '\"'")]
    [InlineData(""","solved":tru,""", "Expected a value, found 't'")]
    public void A_damaged_level_in_a_later_part_fails_as_when_read_whole(string damage, string message)
    {
        var levels = Enumerable.Range(0, 20).Select(i => Level(i, false, "c", "")).ToList();
        // The damage goes in before the first comma, right after the id of level 13, giving
        // {"id":"level13","columns":"many",,"name" and so on. The reader meets the bad value
        // before the doubled comma, so the expected message is about the damage itself. Level 13
        // of 20 lies well past the first of five parts.
        levels[13] = levels[13].Insert(levels[13].IndexOf(',', StringComparison.Ordinal), damage);
        var document = """{"hash":"h","rows":[""" + string.Join(",", levels) + "]}";

        var whole = Assert.ThrowsAny<JsonException>(() => RemoteLevelsReader.Parse(document, parts: 1));
        var inParts = Assert.ThrowsAny<JsonException>(() => RemoteLevelsReader.Parse(document, parts: 5));
        Assert.Contains(message, whole.Message, StringComparison.Ordinal);
        Assert.Equal(whole.GetType(), inParts.GetType());
        // Equal messages mean that a position named in one must count from the start of the
        // document, not from the start of the part.
        Assert.Equal(whole.Message, inParts.Message);
    }

    [Fact]
    public void Likely_starts_are_found_where_levels_start()
    {
        var document = Sequence(10, indented: true);
        // The first '[' opens the list of rows, because the hash before it holds no bracket.
        var starts = LevelStarts.Find(document, document.IndexOf('[', StringComparison.Ordinal), parts: 4);

        // Four parts need three cuts, as the first part begins with the list itself.
        Assert.Equal(3, starts.Count);
        Assert.All(starts, start => Assert.StartsWith("{\n", document[start..], StringComparison.Ordinal));
        // A cell's object also opens with a brace and a line break, so the id close behind it is
        // what proves that a level starts here and not a cell.
        Assert.All(starts, start => Assert.Contains("\"id\": \"level", document.Substring(start, 40), StringComparison.Ordinal));
    }

    private static string Sequence(int levels, bool indented, string clue = "A clue, with {braces} and [brackets]", string extra = "", bool entriesFirst = false)
    {
        var rows = string.Join(",", Enumerable.Range(0, levels).Select(i => Level(i, entriesFirst, clue, extra)));
        var document = """{"hash":"h","rows":[""" + rows + "]}";
        // Indented text comes from a round trip through the general reader and the serialiser, so
        // its layout and key order are the serialiser's own.
        return indented ? GameJson.Serialize(GameJson.Deserialize<RemoteLevels>(document)!, indented: true) : document;
    }

    /// <summary>
    /// Builds one level with four cells as JSON text. The clue and extra go in as they are: the
    /// clue must already be escaped, and a non-empty extra must end with a comma because another
    /// key follows it.
    /// </summary>
    private static string Level(int index, bool entriesFirst, string clue, string extra)
    {
        var cells = new StringBuilder();
        for (var cell = 0; cell < 4; cell++)
        {
            cells.Append(cell == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $$"""{"hint":"{{clue}} {{cell}}","solved":{{(cell == 0 ? "true" : "false")}},"position":{{cell}},"solution":"WORD","title":"A{{cell + 1}}"}""");
        }

        // The trailing comma suits the usual order, where the entries follow. With the entries
        // first these keys close the object, so the comma is trimmed.
        var id = $"\"id\":\"level{index}\",\"name\":\"Level {index}\",\"columns\":2,";
        var entries = $"\"entries\":[{cells}]";
        return entriesFirst ? "{" + entries + "," + extra + id.TrimEnd(',') + "}" : "{" + id + extra + entries + "}";
    }
}
