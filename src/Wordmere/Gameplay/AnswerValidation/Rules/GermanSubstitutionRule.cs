namespace Wordmere.Runtime.Gameplay.AnswerValidation.Rules;

public sealed class GermanSubstitutionRule : ISubstitutionRule
{
    public string Apply(string input)
    {
        var text = CharacterSubstitution.Replace(input, "ä", "a");
        text = CharacterSubstitution.Replace(text, "ö", "o");
        text = CharacterSubstitution.Replace(text, "ü", "u");

        // One s, not two: "strase" solves "Straße" and "strasse" does not.
        text = CharacterSubstitution.Replace(text, "ß", "s");
        return CharacterSubstitution.Replace(text, "é", "e");
    }
}
