using System.Globalization;
using Wordmere.Runtime.Gameplay.AnswerValidation.Rules;
using Wordmere.Runtime.Localization;

namespace Wordmere.Runtime.Gameplay.AnswerValidation;

/// <summary>
/// The normal form of an answer in a level's language: the global rule, then the language's own letters. Both the
/// typed answer and the solution pass through it before they are compared.
/// </summary>
public static class AnswerSubstitutionFormatter
{
    public static readonly GlobalSubstitutionRule GlobalRule = new();

    public static readonly IReadOnlyDictionary<LocaleCode, ISubstitutionRule> LocaleRules = new Dictionary<LocaleCode, ISubstitutionRule>
    {
        [LocaleCode.En] = new StubSubstitutionRule(),
        [LocaleCode.Pt] = new PortugueseSubstitutionRule(),
        [LocaleCode.Fr] = new FrenchSubstitutionRule(),
        [LocaleCode.De] = new GermanSubstitutionRule(),
        [LocaleCode.Ru] = new RussianSubstitutionRule(),
        [LocaleCode.Es] = new SpanishSubstitutionRule(),
    };

    /// <remarks>
    /// Lower-cased with the culture of the level's language, not the desktop's: under a Turkish culture "TIME"
    /// would become "tıme" and an English level could not be solved.
    /// </remarks>
    public static string Format(string input, LocaleCode localeCode)
    {
        ArgumentNullException.ThrowIfNull(input);
        var lowered = GlobalRule.Apply(input, CultureOf(localeCode));
        return LocaleRules[localeCode].Apply(lowered);
    }

    public static CultureInfo CultureOf(LocaleCode localeCode) => CultureInfo.GetCultureInfo(localeCode.ToString().ToLowerInvariant());
}
