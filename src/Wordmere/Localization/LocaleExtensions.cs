using Engine.Diagnostics;
using Engine.Localization;

namespace Wordmere.Runtime.Localization;

public static class LocaleExtensions
{
    /// <summary>
    /// The language whose name equals the locale's identifier code, ignoring case; any other code (a region
    /// part such as "pt-BR" included) is logged with the locale's text form and gives <see cref="LocaleCode.En"/>.
    /// </summary>
    public static LocaleCode ToLocaleCode(this Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        return Parse(locale.Identifier.Code, locale.ToString());
    }

    /// <summary>The same for a bare identifier code ("de").</summary>
    public static LocaleCode ToLocaleCode(this string? localeCode) => Parse(localeCode ?? "", localeCode ?? "");

    private static LocaleCode Parse(string code, string localeText)
    {
        // Enum.TryParse also takes numbers ("3") and comma lists; only the six names count.
        if (Enum.TryParse<LocaleCode>(code, ignoreCase: true, out var parsed) && Enum.GetNames<LocaleCode>().Contains(code, StringComparer.OrdinalIgnoreCase))
        {
            return parsed;
        }

        var failure = new FormatException($"'{code}' is not the name of a {nameof(LocaleCode)} value.");
        EngineConsole.LogException(new ArgumentException($"Locale '{localeText}' not found", failure));
        return LocaleCode.En;
    }
}
