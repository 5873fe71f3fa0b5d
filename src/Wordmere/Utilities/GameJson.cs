using System.Globalization;
using Newtonsoft.Json;

namespace Wordmere.Runtime.Utilities;

/// <summary>The game's one JSON setup for save files and assets: declared keys, enums as numbers, no date guessing.</summary>
public static class GameJson
{
    public static JsonSerializerSettings CreateSettings(bool indented = false) => new()
    {
        Formatting = indented ? Formatting.Indented : Formatting.None,
        Culture = CultureInfo.InvariantCulture,

        // Texts such as "22:00" must stay texts, not turn into dates and back.
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Include,
    };

    public static string Serialize(object value, bool indented) => JsonConvert.SerializeObject(value, CreateSettings(indented));

    public static T? Deserialize<T>(string text) => JsonConvert.DeserializeObject<T>(text, CreateSettings());

    /// <summary>Fills an existing object from a document; throws <see cref="JsonException"/> when the text is no such document.</summary>
    public static void Populate(string text, object target)
    {
        var serializer = JsonSerializer.Create(CreateSettings());
        using var reader = new JsonTextReader(new StringReader(text));
        reader.DateParseHandling = DateParseHandling.None;
        reader.FloatParseHandling = FloatParseHandling.Double;
        reader.Culture = CultureInfo.InvariantCulture;
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
        {
            throw new JsonSerializationException($"Expected a JSON object, found {reader.TokenType}.");
        }

        serializer.Populate(reader, target);

        // Trailing text after the object (a second document, garbage) means the file is not what we wrote.
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
        {
            throw new JsonSerializationException($"Unexpected content after the JSON object: {reader.TokenType}.");
        }
    }
}
