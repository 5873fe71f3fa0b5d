namespace Wordmere.Runtime.Gameplay.AnswerValidation.Rules;

/// <summary>One step of answer normalisation; returns a new text and leaves its argument alone.</summary>
public interface ISubstitutionRule
{
    string Apply(string input);
}
