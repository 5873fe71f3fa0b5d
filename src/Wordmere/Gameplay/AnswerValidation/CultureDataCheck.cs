using System.Globalization;

namespace Wordmere.Runtime.Gameplay.AnswerValidation;

/// <summary>
/// Answers are lower-cased by the rules of their language. Without the system's culture data the runtime silently
/// cases every language like English, so this tells at start-up whether that data is there.
/// </summary>
public static class CultureDataCheck
{
    public const string InvariantSwitch = "System.Globalization.Invariant";

    /// <summary>Null when culture data is present, else the cause.</summary>
    public static string? FindProblem()
    {
        if (AppContext.TryGetSwitch(InvariantSwitch, out var invariant) && invariant)
        {
            return $"the runtime runs in invariant globalization mode ('{InvariantSwitch}' is on, by the project or by DOTNET_SYSTEM_GLOBALIZATION_INVARIANT)";
        }

        try
        {
            // Turkish cases the dotless i: only real culture data knows that.
            if ("I".ToLower(CultureInfo.GetCultureInfo("tr-TR")) != "\u0131")
            {
                return "the culture data has no Turkish casing rules (is the ICU library installed?)";
            }
        }
        catch (CultureNotFoundException exception)
        {
            return $"the culture data is missing: {exception.Message}";
        }

        return null;
    }
}
