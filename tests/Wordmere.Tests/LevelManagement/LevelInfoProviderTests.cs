/*
 * Checks the index, id and range look-ups of a level catalogue built over two small language
 * documents, with no container and no network. Levels supplies documents whose ids start with
 * their own prefix, so an id shows which document was read. NoDownload stands where the catalogue
 * takes its source of fetchers and throws if it is called, so a look-up that tried to download
 * would fail the test.
 */
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;

namespace Wordmere.Tests.LevelManagement;

/// <summary>The built-in level catalogue of the selected language.</summary>
public sealed class LevelInfoProviderTests
{
    [Fact]
    public void The_catalogue_holds_the_selected_languages_levels_in_order()
    {
        var selected = "ru";
        // The language is passed as a function and not as a value, so the catalogue asks for it
        // itself.
        var catalogue = new LevelInfoProvider(NoDownload, Levels(() => selected));

        Assert.Equal(2, catalogue.LevelCount);
        Assert.Equal("ru_1", catalogue.GetLevelInfoAt(0).Id);
        Assert.Equal("ru_2", catalogue.GetLevelIdAt(1));
        Assert.True(catalogue.Contains("ru_2"));
        Assert.False(catalogue.Contains("en_1"));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void An_index_is_in_range_only_inside_the_list_and_the_level_outside_it_is_an_argument_error(int index, bool inRange)
    {
        // The Russian document holds two levels, so 0 and 1 are in range while -1 and 2 fall just
        // outside either end.
        var catalogue = new LevelInfoProvider(NoDownload, Levels(() => "ru"));

        Assert.Equal(inRange, catalogue.IsInRange(index));
        if (!inRange)
        {
            var error = Assert.Throws<ArgumentOutOfRangeException>(() => catalogue.GetLevelInfoAt(index));
            Assert.Equal("index", error.ParamName);
            Assert.StartsWith("Index is out of range", error.Message);
        }
    }

    // Before start-up the catalogue downloads nothing.
    private static LevelFetcher NoDownload() => throw new InvalidOperationException("The catalogue downloaded before start-up.");

    private static BuiltInLevels Levels(Func<string> selected) => new(
        """{"hash":"f","rows":[{"id":"f_1","name":"F","columns":1,"entries":[]}]}""",
        [
            new BuiltInLevels.Entry(LocaleCode.En, """{"hash":"e","rows":[{"id":"en_1","name":"E","columns":1,"entries":[]}]}"""),
            new BuiltInLevels.Entry(LocaleCode.Ru, """{"hash":"r","rows":[{"id":"ru_1","name":"R1","columns":1,"entries":[]},{"id":"ru_2","name":"R2","columns":1,"entries":[]}]}"""),
        ],
        selected);
}
