/*
 * Folds French accents, ligatures and apostrophe variants, one replacement pass after another.
 * Only lower-case letters are listed, so the global rule must lower-case the text first.
 */
namespace Wordmere.Runtime.Gameplay.AnswerValidation.Rules;

public sealed class FrenchSubstitutionRule : ISubstitutionRule
{
    public string Apply(string input)
    {
        var text = CharacterSubstitution.Replace(input, "éèêë", "e");
        text = CharacterSubstitution.Replace(text, "áàâä", "a");
        text = CharacterSubstitution.Replace(text, "îï", "i");
        text = CharacterSubstitution.Replace(text, "ôö", "o");
        text = CharacterSubstitution.Replace(text, "ûùü", "u");
        text = CharacterSubstitution.Replace(text, "ç", "c");
        // One letter becomes two, so "cœur" and "coeur" compare equal.
        text = CharacterSubstitution.Replace(text, "œ", "oe");
        text = CharacterSubstitution.Replace(text, "æ", "ae");
        // Curly and other apostrophe-like marks become the plain one.
        return CharacterSubstitution.Replace(text, "\u2019'\u00B4`\u2032\u201B\u2039\u203A\u2018", "'");
    }
}
