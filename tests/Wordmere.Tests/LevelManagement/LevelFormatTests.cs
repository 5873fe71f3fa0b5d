/*
 * Pins the level-sequence format and the content shipped in it. LevelFormatTests feeds small
 * literal documents to the parser, the serializer and BuiltInLevels, covering defaults, key order,
 * empty entries and the fallback language. BuiltInContentTests reads the shipped documents from
 * the content folder beside the test binaries and checks that they can be played. Several format
 * tests open a ConsoleCapture before the call under test, because what is logged is part of the
 * expected behaviour.
 */
using System.Globalization;
using TestSupport;
using Newtonsoft.Json;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Utilities;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.LevelManagement;

/// <summary>
/// Shares its xUnit collection with LevelFetcherTests, so the two classes do not run in parallel.
/// The captures here listen to all threads and would otherwise pick up errors logged by the other
/// class.
/// </summary>
[Collection(EngineConsoleCollection.Name)]
public class LevelFormatTests
{
    /// <summary>
    /// Integer division drops an incomplete row: 7 cells over a width of 3 give 2. A width of 0 has
    /// to give 0 instead of a division error.
    /// </summary>
    [Theory]
    [InlineData(12, 4, 3)]
    [InlineData(12, 0, 0)]
    [InlineData(7, 3, 2)]
    public void Height_is_the_cell_count_over_the_width(int cells, int width, int height)
    {
        var level = new LevelInfo("id", "title", width, Enumerable.Range(0, cells).Select(i => new CellInfo($"T{i}", "s", "c", i, false)));
        Assert.Equal(height, level.Height);
    }

    [Fact]
    public void Document_converts_field_by_field_and_a_missing_solved_key_means_unsolved()
    {
        // The first entry leaves out "solved" and the root carries an additional key; neither may
        // disturb the conversion.
        const string document = """
            {"hash":"h1","extra":1,"rows":[{"id":"L1","name":"First","columns":2,"entries":[
              {"hint":"Clue A","position":7,"solution":"ANSWER","title":"A1"},
              {"hint":"Clue B","solved":true,"position":2,"solution":"B-B","title":"B1"}]}]}
            """;

        var level = Assert.Single(BuiltInLevels.ParseDocument(document).LevelInfos);

        Assert.Equal(("L1", "First", 2), (level.Id, level.Title, level.Width));
        var first = level.CellInfos[0];
        Assert.Equal(("A1", "ANSWER", "Clue A", 7, false), (first.Title, first.Solution, first.Clue, first.Priority, first.IsSolvedByDefault));
        Assert.True(level.CellInfos[1].IsSolvedByDefault);
        // The hyphen survives parsing, so any substitution for typing has to happen later, on the
        // stored solution.
        Assert.Equal("B-B", level.CellInfos[1].Solution);
    }

    /// <summary>
    /// Compares the complete text, so reordering or renaming the members of the intermediate types
    /// fails here even though documents would still parse.
    /// </summary>
    [Fact]
    public void Documents_are_written_with_their_keys_in_order()
    {
        var document = new RemoteLevels
        {
            hash = "h",
            rows = [new RemoteLevels.LevelInfoIntermediate { id = "1", name = "N", columns = 1, entries = [new RemoteLevels.CellInfoIntermediate { hint = "c", solved = true, position = 3, solution = "s", title = "A1" }] }],
        };

        Assert.Equal(
            """{"hash":"h","rows":[{"id":"1","name":"N","columns":1,"entries":[{"hint":"c","solved":true,"position":3,"solution":"s","title":"A1"}]}]}""",
            GameJson.Serialize(document, indented: false));
    }

    /// <summary>
    /// Either a missing or blank hash or a lack of rows makes a document empty. A row with nothing
    /// but an id is enough to count as content.
    /// </summary>
    [Theory]
    [InlineData("""{"hash":"h","rows":[]}""", true)]
    [InlineData("""{"rows":[{"id":"1"}]}""", true)]
    [InlineData("""{"hash":"","rows":[{"id":"1"}]}""", true)]
    [InlineData("""{"hash":"h","rows":[{"id":"1"}]}""", false)]
    public void Empty_documents_are_recognised(string document, bool empty) =>
        Assert.Equal(empty, BuiltInLevels.ParseDocument(document).IsEmpty);

    [Fact]
    public void Absent_rows_log_and_give_no_levels()
    {
        using var log = new ConsoleCapture(allThreads: true);
        Assert.Empty(RemoteLevels.GetLevelInfos(null));
        // Compares the whole error list, so a second logged line would fail the test as well.
        Assert.Equal(["No levels received from remote."], log.Errors);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(600)]
    public void Empty_entries_are_skipped_and_logged_and_the_levels_keep_their_order(int count)
    {
        // Each index with remainder 1 by 4 becomes null: one of 5 rows, and 150 of 600, which
        // leaves 4 and 450 levels.
        var rows = Enumerable.Range(0, count)
            .Select(i => i % 4 == 1 ? null : new RemoteLevels.LevelInfoIntermediate { id = i.ToString(CultureInfo.InvariantCulture), columns = 1, entries = [new() { title = "A1" }] })
            .ToArray();
        using var log = new ConsoleCapture(allThreads: true);

        // ToList runs the conversion to its end while the capture is open, and only once, so the
        // errors counted below belong to a single pass.
        var levels = new RemoteLevels { hash = "h", rows = rows! }.LevelInfos.ToList();

        Assert.Equal(rows.Where(row => row is not null).Select(row => row!.id), levels.Select(level => level.Id));
        // One line is expected per skipped row, not one for the whole sequence.
        Assert.Equal(rows.Count(row => row is null), log.Errors.Count(error => error == "Skipped an empty level entry in a level sequence."));
        Assert.All(levels, level => Assert.Equal("A1", Assert.Single(level.CellInfos).Title));
    }

    [Fact]
    public void A_language_without_a_sequence_uses_the_fallback_and_logs()
    {
        // The fallback, the single Russian sequence and the callback for the current language are
        // all given as literals, so the id of the returned level shows which one was used.
        var levels = new BuiltInLevels(
            """{"hash":"f","rows":[{"id":"fallback","name":"F","columns":1,"entries":[]}]}""",
            [new BuiltInLevels.Entry(LocaleCode.Ru, """{"hash":"r","rows":[{"id":"ru","name":"R","columns":1,"entries":[]}]}""")],
            () => "ru");
        using var log = new ConsoleCapture(allThreads: true);

        Assert.Equal("ru", Assert.Single(levels.GetLevelsForCurrentLocale()).Id);
        // A language with its own sequence must log nothing. This has to be checked before the
        // German lookup below, which adds an error.
        Assert.Empty(log.Lines);
        Assert.Equal("fallback", Assert.Single(levels.GetLevels("de")).Id);
        Assert.Contains("Level sequence for locale 'de' not found", log.Errors);
    }

    [Fact]
    public void Two_sequences_for_one_language_are_refused() =>
        Assert.Throws<ArgumentException>(() => new BuiltInLevels("{}", [new(LocaleCode.En, "{}"), new(LocaleCode.En, "{}")], () => "en"));
}

public class BuiltInContentTests
{
    /// <summary>
    /// One document per LocaleCode value plus the fallback, so a language added to the enum is
    /// covered without a change here.
    /// </summary>
    public static TheoryData<string> Documents => new(
        Enum.GetValues<LocaleCode>().Select(BuiltInLevels.FileNameFor).Append(BuiltInLevels.FallbackFileName));

    [Theory]
    [MemberData(nameof(Documents))]
    public void Every_shipped_sequence_is_playable(string fileName)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, BuiltInLevels.ContentFolder, fileName));
        var document = BuiltInLevels.ParseDocument(text);
        var levels = document.LevelInfos.ToList();

        Assert.False(document.IsEmpty);
        Assert.True(levels.Count >= 6, "the tutorial level and at least five more");
        Assert.Equal(levels.Count, levels.Select(level => level.Id).Distinct(StringComparer.Ordinal).Count());
        Assert.True(levels[0].CellInfos.Count >= 4, "the tutorial addresses cells 0, 2 and 3");
        foreach (var level in levels)
        {
            // Checked ahead of the remainder below, which would throw on a width of zero instead
            // of naming the level.
            Assert.True(level.Width > 0, level.Id);
            Assert.NotEmpty(level.CellInfos);
            Assert.True(level.CellInfos.Count % level.Width == 0, $"{level.Id}: cells are not a multiple of the width");
            // A level whose cells all start solved would leave the player nothing to do.
            Assert.Contains(level.CellInfos, cell => !cell.IsSolvedByDefault);
            Assert.All(level.CellInfos, cell => Assert.False(string.IsNullOrWhiteSpace(cell.Solution) || string.IsNullOrWhiteSpace(cell.Clue) || string.IsNullOrWhiteSpace(cell.Title), level.Id));
        }
    }

    private const string Latin = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>The capital letters each language's keyboard can type, accented ones included.</summary>
    public static TheoryData<string, string> Alphabets => new()
    {
        { BuiltInLevels.FileNameFor(LocaleCode.En), Latin },
        { BuiltInLevels.FallbackFileName, Latin },
        { BuiltInLevels.FileNameFor(LocaleCode.Ru), "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯ" },
        { BuiltInLevels.FileNameFor(LocaleCode.Fr), Latin + "ÀÂÆÇÉÈÊËÎÏÔŒÙÛÜŸ" },
        { BuiltInLevels.FileNameFor(LocaleCode.De), Latin + "ÄÖÜ" },
        { BuiltInLevels.FileNameFor(LocaleCode.Pt), Latin + "ÁÂÃÀÇÉÊÍÓÔÕÚ" },
        { BuiltInLevels.FileNameFor(LocaleCode.Es), Latin + "ÁÉÍÑÓÚÜ" },
    };

    /// <summary>
    /// The alphabets hold neither space nor hyphen, so a solution of two words fails as well.
    /// Solutions are compared as stored, without the substitutions that LevelContentLint applies
    /// first. An empty solution would pass here, but the playability test above rejects it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Alphabets))]
    public void Every_shipped_solution_is_one_word_of_its_language_alphabet(string fileName, string alphabet)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, BuiltInLevels.ContentFolder, fileName));
        var solutions = BuiltInLevels.ParseDocument(text).LevelInfos.SelectMany(level => level.CellInfos).Select(cell => cell.Solution);

        Assert.All(solutions, solution => Assert.True(solution.All(alphabet.Contains), $"'{solution}' is not typeable"));
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void The_tutorial_reveal_leaves_the_clue_cell_and_the_notes_cell_unsolved(string fileName)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, BuiltInLevels.ContentFolder, fileName));
        var tutorial = BuiltInLevels.ParseDocument(text).LevelInfos.First();

        // Cell 0 starts solved so that its clue can be marked; the player types cell 2, the booster then reveals by
        // priority, and cell 3 gets a note after it.
        Assert.True(tutorial.CellInfos[0].IsSolvedByDefault);
        // Follows the same rule as the tutorial check in LevelContentLint: among the unsolved
        // cells other than 2 with a priority above 0, the lowest priority wins. If no cell
        // qualifies, First throws and the test fails.
        var revealed = tutorial.CellInfos
            .Select((cell, index) => (cell.Priority, cell.IsSolvedByDefault, Index: index))
            .Where(cell => cell.Index != 2 && !cell.IsSolvedByDefault && cell.Priority > 0)
            .OrderBy(cell => cell.Priority)
            .First().Index;
        Assert.NotEqual(3, revealed);
    }

    [Fact]
    public void Shipped_sequences_load_for_every_language()
    {
        var builtIn = BuiltInLevels.LoadFromContent(() => "en");
        // The fallback is not counted among Levels, so the number has to equal that of the
        // languages.
        Assert.Equal(Enum.GetValues<LocaleCode>().Length, builtIn.Levels.Count);
        // The prefix tells the German sequence from the fallback, which a failed lookup would
        // return instead.
        Assert.StartsWith("de_", builtIn.GetLevels("de").First().Id, StringComparison.Ordinal);
    }

    [Fact]
    public void Unknown_keys_are_ignored_when_reading()
    {
        // Deserializes directly instead of through ParseDocument, so it is Json.NET's own handling
        // of the nested unknown object that is tested. The absent rows do not make reading fail
        // either.
        var document = JsonConvert.DeserializeObject<RemoteLevels>("""{"hash":"x","unknown":{"a":1}}""");
        Assert.Equal("x", document!.Hash);
    }
}
