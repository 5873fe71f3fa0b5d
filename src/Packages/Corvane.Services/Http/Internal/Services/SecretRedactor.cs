using System.Text.RegularExpressions;

namespace Corvane.Service.HTTP.Internal.Services;

/// <summary>Blanks the values of token-bearing keys in text bound for the log, JSON or not.</summary>
public static partial class SecretRedactor
{
    public const string Mask = "***";

    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? "";
        }

        return QuotedValue().Replace(text, match => match.Groups["head"].Value + Mask + "\"");
    }

    // "key" : "value" with escapes inside the value; keys matched without regard to case.
    [GeneratedRegex("""(?<head>"(?:X-API-KEY|refresh_token|accessToken|refreshToken|facebook_access_token)"\s*:\s*")(?:[^"\\]|\\.)*"?""", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex QuotedValue();
}
