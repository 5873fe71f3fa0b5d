/*
 * Turns ё into е, so either spelling matches.
 */
namespace Wordmere.Runtime.Gameplay.AnswerValidation.Rules;

public sealed class RussianSubstitutionRule : ISubstitutionRule
{
    public string Apply(string input)
    {
        // Capitals matter only when the input was not lower-cased first.
        var text = CharacterSubstitution.Replace(input, "\u0401", "\u0415");
        return CharacterSubstitution.Replace(text, "\u0451", "\u0435");
    }
}
