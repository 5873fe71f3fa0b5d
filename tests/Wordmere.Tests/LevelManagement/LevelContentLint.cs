/*
 * Parses a level-sequence document and gathers its content problems as readable lines instead of
 * stopping at the first. Check handles the failures that leave nothing to inspect, returning each
 * of those alone, then looks at ids, grid shape, the cells through SolutionProblems and the first
 * level through TutorialProblems. Both helpers are lazy iterators that Check drains into one list,
 * and both test letters against the key set that Check builds once from the language's keyboard
 * layout.
 */
using Newtonsoft.Json;
using Wordmere.Runtime.Gameplay.AnswerValidation;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;

namespace Wordmere.Tests.LevelManagement;

/// <summary>
/// What a level-sequence document must hold to be playable on a language's keyboard, and what the guided first
/// level needs of its cells: every problem found, one line each.
/// </summary>
public static class LevelContentLint
{
    /// <summary>The tutorial types cell 2 key by key, so its solution is kept short.</summary>
    public const int TutorialSolutionMaxLength = 6;

    public static IReadOnlyList<string> Check(string document, LocaleCode language)
    {
        List<string> problems = [];
        List<LevelInfo> levels;
        try
        {
            var parsed = JsonConvert.DeserializeObject<RemoteLevels>(document);
            if (parsed?.rows is null)
            {
                return ["the document has no rows"];
            }

            // Copied to a list inside the try, so a JsonException raised while the levels are
            // converted is reported as well, and the later passes read a finished list.
            levels = [.. parsed.LevelInfos];
        }
        catch (JsonException exception)
        {
            return ["the document does not parse: " + exception.Message];
        }

        if (levels.Count == 0)
        {
            return ["the document holds no level"];
        }

        var symbols = KeyboardLayouts.For(language).Symbols.ToHashSet();
        foreach (var repeated in levels.GroupBy(level => level.Id, StringComparer.Ordinal).Where(group => group.Count() > 1))
        {
            problems.Add($"the level id \"{repeated.Key}\" is used {repeated.Count()} times");
        }

        foreach (var level in levels)
        {
            // The width test comes first because a remainder by zero would throw. Five cells in a
            // width of 2 leave 5 % 2 = 1 over and are reported.
            if (level.Width <= 0 || level.CellInfos.Count == 0 || level.CellInfos.Count % level.Width != 0)
            {
                problems.Add($"{level.Id}: {level.CellInfos.Count} cells do not fill rows of {level.Width}");
            }

            foreach (var cell in level.CellInfos)
            {
                problems.AddRange(SolutionProblems(level.Id, cell, language, symbols));
            }
        }

        problems.AddRange(TutorialProblems(levels[0], language, symbols));
        return problems;
    }

    private static IEnumerable<string> SolutionProblems(string levelId, CellInfo cell, LocaleCode language, HashSet<char> symbols)
    {
        var where = $"{levelId} {cell.Title} \"{cell.Solution}\"";
        // Length, spaces and letters are judged on the formatted text, not on the raw solution:
        // the fixture "ICE-" is reported for a trailing space because its hyphen becomes one here.
        var typed = AnswerSubstitutionFormatter.Format(cell.Solution, language);
        // An empty result still runs through the checks below, so a missing clue of the same cell
        // is reported too.
        if (typed.Length == 0)
        {
            yield return where + ": no solution";
        }

        if (typed.StartsWith(' ') || typed.EndsWith(' ') || typed.Contains("  ", StringComparison.Ordinal))
        {
            yield return where + ": a leading, trailing or double space";
        }

        if (typed.Length > CellTemplate.AnswerCharacterLimit)
        {
            yield return $"{where}: {typed.Length} characters, over the answer field's {CellTemplate.AnswerCharacterLimit}";
        }

        // Distinct gives one line per missing letter, however often the solution repeats it.
        foreach (var letter in typed.Where(letter => !symbols.Contains(letter)).Distinct())
        {
            yield return $"{where}: '{letter}' has no key on the {language} keyboard";
        }

        if (string.IsNullOrWhiteSpace(cell.Clue))
        {
            yield return where + ": no clue";
        }
    }

    private static IEnumerable<string> TutorialProblems(LevelInfo tutorial, LocaleCode language, HashSet<char> symbols)
    {
        var cells = tutorial.CellInfos;
        // The iterator ends here because reading cells[2] below would throw on a shorter list.
        if (cells.Count < 4)
        {
            yield return $"tutorial {tutorial.Id}: {cells.Count} cells, the tutorial addresses cells 0, 2 and 3";
            yield break;
        }

        if (!cells[0].IsSolvedByDefault)
        {
            yield return $"tutorial {tutorial.Id}: cell 0 must start solved for the mark-clues step";
        }

        var typed = AnswerSubstitutionFormatter.Format(cells[2].Solution, language);
        if (typed.Length > TutorialSolutionMaxLength || typed.Any(letter => !symbols.Contains(letter)))
        {
            yield return $"tutorial {tutorial.Id}: cell 2 \"{cells[2].Solution}\" is not a short word typeable on the {language} keyboard";
        }

        // The booster of step 5 reveals by priority once cell 0 (solved) and cell 2 (typed) are out of the way.
        var revealed = cells
            .Select((cell, index) => (cell, index))
            .Where(entry => entry.index != 2 && !entry.cell.IsSolvedByDefault)
            .OrderBy(entry => entry.cell.Priority)
            .FirstOrDefault(entry => entry.cell.Priority > 0);
        // Without a candidate, FirstOrDefault gives the default tuple, a null cell with index 0,
        // hence the null test. Priorities 1, 6, 2 and 4 on cells 1, 3, 4 and 5 pick cell 1; with 7
        // on cell 1 and 1 on cell 3 the pick is cell 3, which is reported.
        if (revealed.cell is null || revealed.index == 3)
        {
            yield return $"tutorial {tutorial.Id}: the booster's reveal must land on a cell other than 0, 2 and 3";
        }
    }
}
