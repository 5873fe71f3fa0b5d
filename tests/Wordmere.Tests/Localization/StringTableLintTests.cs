/*
 * Checks the shipped string tables against the English one and tries out each text. Load reads a
 * table, Keys gives its key set, and Placeholders finds which argument numbers a text uses. The
 * key test compares the sets in both directions. The format test derives the arguments from the
 * English text, formats with them and gathers the failures of a whole table before it asserts.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Localization;
using Engine.Localization.Internal;
using SmartFormat;

namespace Wordmere.Tests.Localization;

/// <summary>
/// Every text of the game's string tables, in every language: the same keys as English, and each text formats with
/// the arguments its key takes (the placeholders of its English text), so a stray brace fails here and not on screen.
/// </summary>
public partial class StringTableLintTests
{
    private const string English = LocalizationSettings.FallbackLocaleCode;

    // Plural forms differ by language; these counts reach each form of the six.
    private static readonly int[] SampleCounts = [0, 1, 2, 3, 5, 11, 21, 22, 25, 101, 1000];

    /// <summary>
    /// Taken from a fresh LocalizationSettings, so the tests follow its default folder and do not
    /// repeat the path.
    /// </summary>
    private static readonly string TablesFolder = new LocalizationSettings().TablesFolder;

    public static TheoryData<string> OtherLocales => new(LocalizationSettings.GameLocaleCodes.Where(code => code != English));

    public static TheoryData<string> AllLocales => new(LocalizationSettings.GameLocaleCodes);

    [Theory]
    [MemberData(nameof(OtherLocales))]
    public void Table_has_exactly_the_keys_of_the_English_one(string locale)
    {
        var english = Keys(Load(English));
        var other = Keys(Load(locale));

        // Except works one way only: the first check finds keys the other language lacks, the
        // second finds keys English lacks.
        Assert.Empty(english.Except(other));
        Assert.Empty(other.Except(english));
    }

    [Theory]
    [MemberData(nameof(AllLocales))]
    public void Every_text_formats_with_the_arguments_of_its_key(string locale)
    {
        var english = Load(English);
        var table = Load(locale);
        var culture = CultureInfo.GetCultureInfo(locale);
        var smart = Smart.CreateDefaultSmartFormat();
        var failures = new List<string>();
        foreach (var key in Keys(table))
        {
            table.TryGetEntry(key, out var entry);
            // A key unknown to English counts as taking no arguments, so a placeholder in its text
            // is reported below.
            var placeholders = english.TryGetEntry(key, out var englishEntry) ? Placeholders(englishEntry.Text) : [];
            // Arguments are found by position, so the highest number decides how many are needed:
            // a text with {0} and {2} takes three.
            var count = placeholders.Count == 0 ? 0 : placeholders.Max() + 1;
            // Sets are compared, so a translation may reorder or repeat its placeholders but may
            // not drop or add one.
            if (!Placeholders(entry.Text).SetEquals(placeholders))
            {
                failures.Add($"{key}: uses {{{string.Join("},{", Placeholders(entry.Text).Order())}}}, English {{{string.Join("},{", placeholders.Order())}}}");
            }

            try
            {
                if (entry.IsSmart)
                {
                    // Each argument gets the same number, whichever of them selects the plural
                    // form, and the culture picks the form by its own language's rules.
                    foreach (var sample in SampleCounts)
                    {
                        smart.Format(culture, entry.Text, Enumerable.Repeat<object?>(sample, count).ToArray());
                    }
                }
                else
                {
                    // Plain texts get arg0, arg1 and so on, as they have no plural form to choose.
                    string.Format(culture, entry.Text, Enumerable.Range(0, count).Select(index => (object?)$"arg{index}").ToArray());
                }
            }
            catch (Exception exception)
            {
                // The error is noted and the loop goes on, so one run lists the broken texts of
                // the table together.
                failures.Add($"{key}: {exception.Message}");
            }
        }

        Assert.True(failures.Count == 0, $"Texts of '{locale}' that do not format:\n" + string.Join("\n", failures));
    }

    private static StringTable Load(string locale)
    {
        var path = Path.Combine(TablesFolder, locale + ".json");
        // Checked first so that a missing table is reported with its path and not as a read error.
        Assert.True(File.Exists(path), $"No string table at {path}");
        return StringTable.Parse(LocalizationSettings.DefaultTable, locale, File.ReadAllText(path), path);
    }

    private static HashSet<string> Keys(StringTable table) => table.Keys.ToHashSet(StringComparer.Ordinal);

    // "{0}", "{1:plural:...}" and "{0,5}" name an argument; "{{" is a literal brace.
    private static HashSet<int> Placeholders(string text) =>
        PlaceholderPattern().Matches(text.Replace("{{", "", StringComparison.Ordinal)).Select(match => int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture)).ToHashSet();

    /// <summary>
    /// Only digits directly after a brace count. Doubled braces are removed beforehand, so "{{0}}
    /// {1}" becomes "0}} {1}" and gives just 1.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)")]
    private static partial Regex PlaceholderPattern();
}
