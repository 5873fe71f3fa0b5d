using System.Globalization;

namespace Wordmere.Runtime.Gameplay.AnswerValidation.Rules;

/// <summary>Lower case, trimmed, every hyphen-minus a space: applied to every answer whatever its language.</summary>
public sealed class GlobalSubstitutionRule : ISubstitutionRule
{
    /// <summary>Lower-cases with the process's current culture; answers go through the overload with the level's culture.</summary>
    public string Apply(string input) => Apply(input, CultureInfo.CurrentCulture);

    public string Apply(string input, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(culture);

        // The hyphen goes after the trim, so a hyphen at either end leaves a space there.
        return input.ToLower(culture).Trim().Replace('-', ' ');
    }
}
