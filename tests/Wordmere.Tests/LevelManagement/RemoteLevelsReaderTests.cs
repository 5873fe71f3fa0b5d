/*
 * Holds RemoteLevelsReader against the general JSON reader behind GameJson. Accepted documents,
 * shipped or written here, go through AssertSameAsGeneralReader, which compares both results as
 * serialised text. Refused ones are checked in two ways: that both readers throw, and that the
 * hand-written one says what is wrong and where. A last test fixes how deep a document may nest.
 */
using Newtonsoft.Json;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Tests.LevelManagement;

/// <summary>The hand-written reader gives what the general JSON reader gives, on every shape a document may take.</summary>
public sealed class RemoteLevelsReaderTests
{
    [Theory]
    [MemberData(nameof(LevelContentLintTests.ShippedDocuments), MemberType = typeof(LevelContentLintTests))]
    public void Shipped_documents_read_the_same(string fileName, object language)
    {
        // The shared data gives a language with each name, so the theory must take it although the
        // comparison has no use for it.
        _ = language;
        AssertSameAsGeneralReader(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, BuiltInLevels.ContentFolder, fileName)));
    }

    [Theory]
    [InlineData("""{"hash":"h","rows":[{"id":"1","name":"N","columns":2,"entries":[{"hint":"c","solved":true,"position":3,"solution":"s","title":"A1"}]}]}""")]
    [InlineData("""{"rows":[{"id":"1"}],"extra":{"a":[1,{"b":null}],"rows":5},"more":[[]]}""")]
    [InlineData("""{"hash":null,"rows":null}""")]
    [InlineData("""{"hash":"h","rows":[null,{"id":"2","entries":null},{"id":"3","entries":[null,{}]}]}""")]
    [InlineData("""{"hash":7,"rows":[{"id":12,"name":true,"columns":"4","entries":[{"solved":"true","position":"-2","solution":3.5}]}]}""")]
    [InlineData("""{"hash":"h","rows":[{"id":"1","columns":3,"entries":[{"position":-1,"solved":1,"hint":"ë  ü","title":"\u0041\n"}]}]}""")]
    [InlineData("""{"hash":"a","hash":"b","rows":[{"id":"x"}],"rows":[{"id":"y"}]}""")]
    [InlineData("""{"h\u0061sh":"a\"b\\c\/d\u00e9\ud83d\ude00\b\f\n\r\t","rows":[{"id":"1","entries":[{"position":-0,"solved":1e0}]}]}""")]
    [InlineData("""
        // a comment
        {"hash":"h", /* another */ "rows":[{"id":"1","columns":2,},],}  // trailing commas and comments
        """)]
    [InlineData("""{}""")]
    [InlineData("""null""")]
    [InlineData("""  """)]
    public void Documents_of_every_shape_read_the_same(string document) => AssertSameAsGeneralReader(document);

    /// <summary>
    /// Whole numbers are strict about their form: 3.0 is refused for columns just as 2.5 is,
    /// although the text "4" is accepted elsewhere. A second value after the document and a list at
    /// the top are refused as well.
    /// </summary>
    [Theory]
    [InlineData("""{"hash":"h","rows":[{"id":""")]
    [InlineData("""{"hash":"h","rows":{}}""")]
    [InlineData("""{"hash":"h","rows":[{"columns":"many"}]}""")]
    [InlineData("""{"hash":"h","rows":[{"columns":2.5}]}""")]
    [InlineData("""{"hash":"h","rows":[{"columns":3.0}]}""")]
    [InlineData("""{"hash":"h","rows":[{"entries":[{"solved":"yes"}]}]}""")]
    [InlineData("""{"hash":"h"} {"hash":"i"}""")]
    [InlineData("""[{"hash":"h"}]""")]
    [InlineData("""{"hash":{"a":1}}""")]
    public void What_the_general_reader_refuses_is_refused(string document)
    {
        // This first line proves the premise, that the general reader does refuse the document.
        // ThrowsAny also takes types derived from JsonException, so the two readers may throw
        // different ones.
        Assert.ThrowsAny<JsonException>(() => GameJson.Deserialize<RemoteLevels>(document));
        Assert.ThrowsAny<JsonException>(() => RemoteLevelsReader.Parse(document));
    }

    /// <summary>
    /// Lines and columns count from 1 and point at the offending character. In {"hash":"h"
    /// "rows":[]} the text "h" ends in column 11 and a blank fills column 12, so the unexpected
    /// quote is in column 13. In 01 the number ends after its leading zero, so the 1 is reported
    /// where a comma or brace should stand.
    /// </summary>
    [Theory]
    [InlineData("""{"hash":"h" "rows":[]}""", "Expected ',' or '}', found '\"' (line 1, column 13)")]
    [InlineData("""{"hash":"h",,"rows":[]}""", "Expected a key in double quotes, found ',' (line 1, column 13)")]
    [InlineData("""{"x":[1 2]}""", "Expected ',' or ']', found '2' (line 1, column 9)")]
    [InlineData("""{"hash":"h"]""", "Expected ',' or '}', found ']'")]
    [InlineData("""{hash:"h"}""", "Expected a key in double quotes, found 'h'")]
    [InlineData("""{"hash":'h'}""", "Expected a value, found '''")]
    [InlineData("""{"hash":tru}""", "Expected a value, found 't'")]
    [InlineData("""{"hash":01}""", "Expected ',' or '}', found '1'")]
    [InlineData("""{"hash":1.}""", "A number lacks a digit")]
    [InlineData("""{"hash":-}""", "A number lacks a digit")]
    [InlineData("""{"hash":"a\qb"}""", "A text holds an unknown escape")]
    [InlineData("""{"hash":"a\u12G4"}""", "A \\u escape needs four hexadecimal digits")]
    [InlineData("{\"hash\":\"a\tb\"}", "A text holds a control character")]
    [InlineData("""{"hash":"h""", "A text in quotes is not closed")]
    [InlineData("""{"hash":"h",""", "The text ends inside a value")]
    [InlineData("""{"hash":"h"} /* open""", "A comment is not closed")]
    [InlineData("""{"hash":"h"} x""", "Expected the end of the text after its value, found 'x'")]
    [InlineData("{\n  \"hash\": tru\n}", "(line 2, column 11)")]
    public void Damaged_documents_are_refused_saying_where(string document, string message)
    {
        // The general reader is left out here, because Newtonsoft.Json by default also accepts
        // single quotes and keys without quotes, which this reader refuses.
        var exception = Assert.ThrowsAny<JsonException>(() => RemoteLevelsReader.Parse(document));
        Assert.StartsWith("The level sequence is not valid JSON: ", exception.Message, StringComparison.Ordinal);
        Assert.Contains(message, exception.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// With 64 the object holds 63 nested lists and is read; with 65 it holds 64 lists and must
    /// fail with a JsonException. Skipped values therefore count towards the depth too.
    /// </summary>
    [Theory]
    [InlineData(64, false)]
    [InlineData(65, true)]
    public void Documents_nest_at_most_sixty_four_levels_deep(int depth, bool refused)
    {
        // The document is the first level; the rest nests in a key the reader skips.
        var document = """{"hash":"h","x":""" + new string('[', depth - 1) + new string(']', depth - 1) + "}";
        var exception = Record.Exception(() => RemoteLevelsReader.Parse(document));
        Assert.Equal(refused, exception is JsonException);
    }

    private static void AssertSameAsGeneralReader(string document)
    {
        var expected = GameJson.Deserialize<RemoteLevels>(document);
        var actual = RemoteLevelsReader.Parse(document);
        // Whether there is a result at all is compared first, so below this line both results are
        // present or both are missing.
        Assert.Equal(expected is null, actual is null);
        if (expected is not null)
        {
            Assert.Equal(GameJson.Serialize(expected, indented: false), GameJson.Serialize(actual!, indented: false));
        }
    }
}
