using System.Text;

namespace Wordmere.Runtime.Gameplay.AnswerValidation.Rules;

/// <summary>Replaces each code unit of a character set by a fixed text, over the whole text.</summary>
internal static class CharacterSubstitution
{
    public static string Replace(string input, string characters, string replacement)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.AsSpan().IndexOfAny(characters) < 0)
        {
            return input;
        }

        var result = new StringBuilder(input.Length + 8);
        foreach (var unit in input)
        {
            if (characters.Contains(unit, StringComparison.Ordinal))
            {
                result.Append(replacement);
            }
            else
            {
                result.Append(unit);
            }
        }

        return result.ToString();
    }
}
