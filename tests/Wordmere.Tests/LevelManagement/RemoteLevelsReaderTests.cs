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
    [InlineData("""{}""")]
    [InlineData("""null""")]
    [InlineData("""  """)]
    public void Documents_of_every_shape_read_the_same(string document) => AssertSameAsGeneralReader(document);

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
        Assert.ThrowsAny<JsonException>(() => GameJson.Deserialize<RemoteLevels>(document));
        Assert.ThrowsAny<JsonException>(() => RemoteLevelsReader.Parse(document));
    }

    private static void AssertSameAsGeneralReader(string document)
    {
        var expected = GameJson.Deserialize<RemoteLevels>(document);
        var actual = RemoteLevelsReader.Parse(document);
        Assert.Equal(expected is null, actual is null);
        if (expected is not null)
        {
            Assert.Equal(GameJson.Serialize(expected, indented: false), GameJson.Serialize(actual!, indented: false));
        }
    }
}
