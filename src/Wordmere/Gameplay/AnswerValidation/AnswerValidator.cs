namespace Wordmere.Runtime.Gameplay.AnswerValidation;

/// <summary>Whether a typed answer is a cell's solution once both are in their normal form.</summary>
public static class AnswerValidator
{
    public static bool Validate(string currentAnswer, string solution, Localization.LocaleCode localeCode) =>
        string.Equals(
            AnswerSubstitutionFormatter.Format(currentAnswer, localeCode),
            AnswerSubstitutionFormatter.Format(solution, localeCode),
            StringComparison.Ordinal);
}
