namespace Wordmere.Runtime.Gameplay.AnswerValidation.Rules;

/// <summary>Folds the accents of Spanish; ü is kept, so "pingüino" needs its diaeresis.</summary>
public sealed class SpanishSubstitutionRule : ISubstitutionRule
{
    public string Apply(string input)
    {
        var text = CharacterSubstitution.Replace(input, "í", "i");
        text = CharacterSubstitution.Replace(text, "ñ", "n");
        text = CharacterSubstitution.Replace(text, "áãâ", "a");
        text = CharacterSubstitution.Replace(text, "éê", "e");
        text = CharacterSubstitution.Replace(text, "óôõ", "o");
        text = CharacterSubstitution.Replace(text, "ú", "u");
        return CharacterSubstitution.Replace(text, "à", "a");
    }
}
