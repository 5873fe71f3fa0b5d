/*
 * Checks LevelContentLint from both sides: the shipped documents must give no problem, and small
 * documents with one planted fault must give the matching line. Fixture builds a sound two-level
 * document through Level and Document, changes it according to the fault name, and the theory
 * passes the resulting JSON text to Check. The fault names in the inline data and in the switch of
 * Fixture must therefore stay in step. Broken or empty documents are passed as plain text, since
 * they never reach the level checks.
 */
using Newtonsoft.Json.Linq;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;

namespace Wordmere.Tests.LevelManagement;

public sealed class LevelContentLintTests
{
    /// <summary>
    /// The fallback document is held to the English keyboard. The other rows come from the enum, so
    /// a new LocaleCode value without a shipped document fails the theory when its file is read.
    /// </summary>
    public static TheoryData<string, LocaleCode> ShippedDocuments
    {
        get
        {
            var documents = new TheoryData<string, LocaleCode> { { BuiltInLevels.FallbackFileName, LocaleCode.En } };
            foreach (var language in Enum.GetValues<LocaleCode>())
            {
                documents.Add(BuiltInLevels.FileNameFor(language), language);
            }

            return documents;
        }
    }

    [Theory]
    [MemberData(nameof(ShippedDocuments))]
    public void Every_shipped_document_passes_on_its_keyboard(string fileName, LocaleCode language)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, BuiltInLevels.ContentFolder, fileName));

        Assert.Empty(LevelContentLint.Check(text, language));
        Assert.True(BuiltInLevels.ParseDocument(text).LevelInfos.Count() > 30, "the tutorial level and at least thirty more");
    }

    /// <summary>
    /// An empty expected text means that the fixture must give no problem. Otherwise one reported
    /// line has to contain the text, and further lines are tolerated.
    /// </summary>
    [Theory]
    [InlineData("double space", LocaleCode.En, "a leading, trailing or double space")]
    [InlineData("trailing hyphen", LocaleCode.En, "a leading, trailing or double space")]
    [InlineData("letter without a key", LocaleCode.En, "'ï' has no key on the En keyboard")]
    [InlineData("Cyrillic yo", LocaleCode.Ru, "")]
    [InlineData("German sharp s", LocaleCode.De, "")]
    [InlineData("too long", LocaleCode.En, "over the answer field's 24")]
    [InlineData("duplicate id", LocaleCode.En, "the level id \"lv_1\" is used 2 times")]
    [InlineData("three cells", LocaleCode.En, "3 cells, the tutorial addresses cells 0, 2 and 3")]
    [InlineData("cell 0 unsolved", LocaleCode.En, "cell 0 must start solved")]
    [InlineData("long cell 2", LocaleCode.En, "cell 2 \"ELEPHANT\" is not a short word")]
    [InlineData("reveal on cell 3", LocaleCode.En, "the booster's reveal must land on a cell other than 0, 2 and 3")]
    [InlineData("ragged grid", LocaleCode.En, "lv_1: 5 cells do not fill rows of 2")]
    public void A_bad_fixture_is_reported(string fault, LocaleCode language, string expected)
    {
        var document = Fixture(fault);

        var problems = LevelContentLint.Check(document.ToString(), language);

        if (expected.Length == 0)
        {
            Assert.Empty(problems);
        }
        else
        {
            Assert.Contains(problems, problem => problem.Contains(expected, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Assert.Single also pins that such a failure is the sole entry: a cut-off text, absent rows
    /// and an empty rows array each end Check early.
    /// </summary>
    [Theory]
    [InlineData("{\"hash\":\"h\",\"rows\":[{\"id\":", "does not parse")]
    [InlineData("{\"hash\":\"h\"}", "no rows")]
    [InlineData("{\"hash\":\"h\",\"rows\":[]}", "no level")]
    public void A_document_that_is_no_sequence_is_reported(string document, string expected) =>
        Assert.Contains(expected, Assert.Single(LevelContentLint.Check(document, LocaleCode.En)), StringComparison.Ordinal);

    /// <summary>A sound tutorial of six cells and a 2x2 level, with one fault put in.</summary>
    private static JObject Fixture(string fault)
    {
        var tutorial = Level("lv_0", 3, [("DAY", 9, true), ("ICE", 1, false), ("SUN", 3, false), ("DOG", 6, false), ("RAIN", 2, false), ("BLUE", 4, false)]);
        var level = Level("lv_1", 2, [("LION", 1, false), ("COW", 2, false), ("ZEBRA", 3, false), ("CAT", 0, false)]);
        // These are the arrays inside the two levels, not copies, so an edit in the switch shows
        // in the finished document.
        var tutorialCells = (JArray)tutorial["entries"]!;
        var cells = (JArray)level["entries"]!;
        switch (fault)
        {
            case "double space": cells[0]["solution"] = "ICE  CREAM"; break;
            case "trailing hyphen": cells[0]["solution"] = "ICE-"; break;
            case "letter without a key": cells[0]["solution"] = "NAÏVE"; break;
            case "Cyrillic yo": SetSolutions(tutorialCells, cells, "ЁЖ", "ЛЁД"); break;
            case "German sharp s": SetSolutions(tutorialCells, cells, "STRAẞE", "FUẞ"); break;
            // One character over the limit of 24, and placed in the second level so that the
            // length rule for tutorial cell 2 stays out of it.
            case "too long": cells[0]["solution"] = new string('A', 25); break;
            // Returns by itself because the fault needs a third level, a valid 1x1 grid that
            // differs from a sound one only in its repeated id.
            case "duplicate id": return Document(tutorial, level, Level("lv_1", 1, [("OWL", 1, false)]));
            // Removed from the end, so the remaining indexes do not shift. Three cells still fill
            // a width of 3, which leaves the cell count as the only fault.
            case "three cells": tutorialCells.RemoveAt(5); tutorialCells.RemoveAt(4); tutorialCells.RemoveAt(3); tutorial["columns"] = 3; break;
            case "cell 0 unsolved": tutorialCells[0]["solved"] = false; break;
            case "long cell 2": tutorialCells[2]["solution"] = "ELEPHANT"; break;
            case "reveal on cell 3": tutorialCells[1]["position"] = 7; tutorialCells[3]["position"] = 1; break;
            case "ragged grid": cells.Add(cells[0].DeepClone()); break;
            // A misspelt fault name fails loudly instead of testing the sound document.
            default: throw new ArgumentOutOfRangeException(nameof(fault), fault, "No such fixture.");
        }

        return Document(tutorial, level);
    }

    // Every solution in the language's own letters, so only the case under test can fail.
    private static void SetSolutions(JArray tutorialCells, JArray cells, string solution, string tutorialSolution)
    {
        foreach (var cell in tutorialCells.Concat(cells))
        {
            cell["solution"] = solution;
        }

        // Must follow the loop, which also writes cell 2. This cell takes its own word because the
        // tutorial rule allows it only six characters.
        tutorialCells[2]["solution"] = tutorialSolution;
    }

    private static JObject Document(params JObject[] levels) => new() { ["hash"] = "h", ["rows"] = new JArray(levels) };

    /// <summary>
    /// Titles take the letter from the column and the number from the row: in three columns, index
    /// 4 gives 4 % 3 = 1 and 4 / 3 + 1 = 2, so "B2".
    /// </summary>
    private static JObject Level(string id, int columns, (string Solution, int Priority, bool Solved)[] cells) => new()
    {
        ["id"] = id,
        ["name"] = "Level",
        ["columns"] = columns,
        ["entries"] = new JArray(cells.Select((cell, i) => new JObject
        {
            ["hint"] = "Clue",
            ["solved"] = cell.Solved,
            ["position"] = cell.Priority,
            ["solution"] = cell.Solution,
            ["title"] = $"{(char)('A' + (i % columns))}{(i / columns) + 1}",
        })),
    };
}
