using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Localization;

namespace Wordmere.Runtime.Gameplay.AnswerValidation;

/// <summary>Whether a typed answer is a cell's solution once both are in their normal form.</summary>
public static class AnswerValidator
{
    public static bool Validate(Cell cell, LocaleCode localeCode)
    {
        ArgumentNullException.ThrowIfNull(cell);
        return Validate(cell.CurrentAnswer, cell.CellInfo.Solution, localeCode);
    }

    /// <summary>Compared code unit by code unit: no collapsing of inner spaces, no Unicode normalisation.</summary>
    public static bool Validate(string currentAnswer, string solution, LocaleCode localeCode) =>
        string.Equals(
            AnswerSubstitutionFormatter.Format(currentAnswer, localeCode),
            AnswerSubstitutionFormatter.Format(solution, localeCode),
            StringComparison.Ordinal);
}
