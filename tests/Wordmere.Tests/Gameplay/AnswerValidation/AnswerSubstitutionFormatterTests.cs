/*
 * Checks how a typed answer and a solution are brought to one normal form, by the rules of the
 * level's language, before they are compared. One table runs pairs through
 * AnswerValidator.Validate and pins only the verdict; a second pins the text that Format returns,
 * which shows why a pair matches or not. The remaining tests cover the rule table and the casing,
 * which must follow the level's language and not the machine's culture.
 */
using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using Wordmere.Runtime.Gameplay.AnswerValidation;
using Wordmere.Runtime.Gameplay.AnswerValidation.Rules;
using Wordmere.Runtime.Localization;

namespace Wordmere.Tests.Gameplay.AnswerValidation;

public class AnswerSubstitutionFormatterTests
{
    /// <summary>
    /// Folding depends on the language: "café" equals "cafe" in French but not in English, and
    /// German turns ß into a single s, so "strase" matches "Straße" and "strasse" does not.
    /// </summary>
    public static TheoryData<LocaleCode, string, string, bool> Pairs => new()
    {
        { LocaleCode.Fr, " Mont-Blanc ", "mont blanc", true },
        { LocaleCode.Fr, "l\u2019eau", "l'eau", true },
        { LocaleCode.Fr, "cœur", "coeur", true },
        { LocaleCode.Fr, "Noël", "noel", true },
        { LocaleCode.Fr, "café", "cafe", true },
        { LocaleCode.Fr, "ó", "o", false },
        { LocaleCode.En, "-abc", "abc", false },
        { LocaleCode.En, "abc-", "abc", false },
        { LocaleCode.En, "café", "cafe", false },
        { LocaleCode.En, "a  b", "a b", false },
        { LocaleCode.En, "", "   ", true },
        { LocaleCode.En, "", "a", false },
        { LocaleCode.En, "\u00A0Lion\t", "LION", true },
        { LocaleCode.En, "ice-cream", "ICE CREAM", true },
        // A combining accent is not composed: only the same sequence matches.
        { LocaleCode.Fr, "cafe\u0301", "café", false },
        { LocaleCode.De, "strase", "Straße", true },
        { LocaleCode.De, "strasse", "Straße", false },
        { LocaleCode.De, "Übermut", "ubermut", true },
        { LocaleCode.Ru, "ЁЖ", "ёж", true },
        { LocaleCode.Ru, "ЁЖ", "еж", true },
        { LocaleCode.Ru, "ёж", "еж", true },
        { LocaleCode.Pt, "porque?", "porque", true },
        { LocaleCode.Pt, "Coração", "coracao", true },
        { LocaleCode.Es, "niño", "nino", true },
        { LocaleCode.Es, "pingüino", "pinguino", false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Typed_answer_matches_the_solution_only_when_both_normalise_alike(LocaleCode locale, string typed, string solution, bool matches)
    {
        Assert.Equal(matches, AnswerValidator.Validate(typed, solution, locale));
    }

    /// <summary>
    /// Trimming comes before hyphens turn into spaces: " Mont-Blanc " loses its outer spaces, while
    /// "-abc" becomes " abc" and keeps the new one. That is why "-abc" and "abc" do not match.
    /// </summary>
    [Theory]
    [InlineData(LocaleCode.En, " Mont-Blanc ", "mont blanc")]
    [InlineData(LocaleCode.En, "-abc", " abc")]
    [InlineData(LocaleCode.Fr, "ŒUVRE", "oeuvre")]
    [InlineData(LocaleCode.Fr, "\u00B4`\u2032\u201B\u2039\u203A\u2018", "'''''''")]
    [InlineData(LocaleCode.Ru, "ЁЛКА", "елка")]
    [InlineData(LocaleCode.Pt, "?a?", "a")]
    public void Format_gives_the_normal_form(LocaleCode locale, string input, string expected)
    {
        Assert.Equal(expected, AnswerSubstitutionFormatter.Format(input, locale));
    }

    [Fact]
    public void Every_language_has_its_rule()
    {
        // Both sides are sorted because only the set of languages matters. A new LocaleCode value
        // without a rule fails here.
        Assert.Equal(Enum.GetValues<LocaleCode>().Order(), AnswerSubstitutionFormatter.LocaleRules.Keys.Order());
    }

    [Fact]
    public void Rules_leave_their_argument_unchanged()
    {
        var input = "Ça-Été";
        foreach (var rule in AnswerSubstitutionFormatter.LocaleRules.Values.Append<ISubstitutionRule>(AnswerSubstitutionFormatter.GlobalRule))
        {
            rule.Apply(input);
        }

        Assert.Equal("Ça-Été", input);
    }

    [Fact]
    public void A_Turkish_desktop_still_cases_each_level_by_its_own_language()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");

            Assert.True(AnswerValidator.Validate("time", "TIME", LocaleCode.En));
            Assert.Equal("ежик", AnswerSubstitutionFormatter.Format("ЁЖИК", LocaleCode.Ru));
            Assert.True(AnswerValidator.Validate("Ёж", "еж", LocaleCode.Ru));

            // The plain rule still follows the desktop, which is what the level's culture avoids.
            Assert.Equal("tıme", AnswerSubstitutionFormatter.GlobalRule.Apply("TIME"));
        }
        finally
        {
            // Restored even when an assertion throws, so later code on this thread is not cased by
            // Turkish rules.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
