/*
 * Hands back the same string, so "café" and "cafe" stay different answers.
 */
namespace Wordmere.Runtime.Gameplay.AnswerValidation.Rules;

/// <summary>English folds no letters.</summary>
public sealed class StubSubstitutionRule : ISubstitutionRule
{
    public string Apply(string input) => input ?? throw new ArgumentNullException(nameof(input));
}
