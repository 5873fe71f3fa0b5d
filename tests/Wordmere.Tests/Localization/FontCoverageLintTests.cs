/*
 * Looks for characters in the shipped JSON documents that the font atlases do not hold. Undrawable
 * parses a document and Collect walks it, adding a line for each such character in a text value.
 * One theory runs this over each JSON document below the content folder and expects nothing; the
 * other feeds small samples to prove that the search itself reports what it should.
 */
using System.Text.Json;
using Engine.RaylibBackend;

namespace Wordmere.Tests.Localization;

/// <summary>
/// Every text the game ships (string tables, levels, keyboards, configuration assets) can be drawn: each of its
/// characters is baked into the font atlases, which hold only what the six languages need.
/// </summary>
public sealed class FontCoverageLintTests
{
    private static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>
    /// Paths are kept relative to the content folder so that test names stay short; the test joins
    /// them to the folder again.
    /// </summary>
    public static TheoryData<string> ShippedDocuments => new(
        Directory.EnumerateFiles(ContentFolder, "*.json", SearchOption.AllDirectories).Select(path => Path.GetRelativePath(ContentFolder, path)));

    [Theory]
    [MemberData(nameof(ShippedDocuments))]
    public void Every_shipped_text_is_in_the_fonts(string document) =>
        Assert.Empty(Undrawable(File.ReadAllText(Path.Combine(ContentFolder, document))));

    /// <summary>
    /// In "Łódź" only the first and last letters are reported, so ó is in the fonts. The sample
    /// with Ł as a key gives nothing, as only values are searched.
    /// </summary>
    [Theory]
    [InlineData("""{"title":"Łódź"}""", "U+0141 U+017A")]
    [InlineData("""{"rows":[{"hint":"Ещё раз, garçon – « Œuvre »"}]}""", "")]
    [InlineData("""{"texts":["ok", ["π"]]}""", "U+03C0")]
    [InlineData("""{"Ł":"keys are not drawn"}""", "")]
    public void Characters_beyond_the_fonts_are_reported(string document, string expected) =>
        Assert.Equal(expected, string.Join(' ', Undrawable(document).Select(found => found[..6])));

    // The characters of every text value (keys are never drawn) that no atlas holds.
    private static List<string> Undrawable(string json)
    {
        var found = new List<string>();
        // JsonDocument refuses comments and trailing commas unless told otherwise, and either
        // would stop the search with an error.
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        Collect(document.RootElement, found);
        return found;
    }

    private static void Collect(JsonElement element, List<string> found)
    {
        // Numbers, booleans and null have no case, so they add nothing.
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    Collect(property.Value, found);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    Collect(item, found);
                }

                break;
            case JsonValueKind.String:
                var text = element.GetString()!;
                // Runes are whole code points, so a character stored as two UTF-16 units is looked
                // up once by its full value. Characters below the blank, such as line breaks and
                // tabs, are passed over. A character that occurs twice is reported twice.
                found.AddRange(text.EnumerateRunes()
                    .Where(rune => rune.Value >= ' ' && !FontCodepoints.Contains(rune.Value))
                    .Select(rune => $"U+{rune.Value:X4} in \"{text}\""));
                break;
        }
    }
}
