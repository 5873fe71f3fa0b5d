/*
 * Folds Portuguese accents and drops question marks from text that the global rule has already
 * lower-cased; capitals would pass through unfolded.
 */
namespace Wordmere.Runtime.Gameplay.AnswerValidation.Rules;

public sealed class PortugueseSubstitutionRule : ISubstitutionRule
{
    public string Apply(string input)
    {
        var text = CharacterSubstitution.Replace(input, "áãâ", "a");
        text = CharacterSubstitution.Replace(text, "ç", "c");
        text = CharacterSubstitution.Replace(text, "éê", "e");
        text = CharacterSubstitution.Replace(text, "í", "i");
        text = CharacterSubstitution.Replace(text, "óôõ", "o");
        text = CharacterSubstitution.Replace(text, "ú", "u");
        text = CharacterSubstitution.Replace(text, "à", "a");
        // An empty replacement deletes the mark, so "quê?" ends as "que".
        return CharacterSubstitution.Replace(text, "?", "");
    }
}
