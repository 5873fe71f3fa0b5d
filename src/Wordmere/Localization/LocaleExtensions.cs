using System.Globalization;
using Engine.Diagnostics;

namespace Wordmere.Runtime.Localization;

public static class LocaleExtensions
{
    /// <summary>
    /// The language whose name equals the locale's identifier code, ignoring case; any other code (a region
    /// part such as "pt-BR" included) is logged and gives <see cref="LocaleCode.En"/>.
    /// </summary>
    public static LocaleCode ToLocaleCode(this string? localeCode)
    {
        var text = localeCode ?? "";

        // Enum.TryParse also takes numbers ("3") and comma lists; only the six names count.
        if (Enum.TryParse<LocaleCode>(text, ignoreCase: true, out var code) && Enum.GetNames<LocaleCode>().Contains(text, StringComparer.OrdinalIgnoreCase))
        {
            return code;
        }

        var failure = new FormatException($"'{text}' is not the name of a {nameof(LocaleCode)} value.");
        EngineConsole.LogException(new ArgumentException($"Locale '{text}' not found", failure));
        return LocaleCode.En;
    }

    public static LocaleCode ToLocaleCode(this CultureInfo locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        return locale.Name.ToLocaleCode();
    }
}
