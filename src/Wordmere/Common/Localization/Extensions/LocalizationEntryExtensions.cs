using Engine.Localization;
using Wordmere.Runtime.Common.Localization.Data;

namespace Wordmere.Runtime.Common.Localization.Extensions;

/// <summary>Texts as written in the tables, without format arguments, with the string database's English fallback.</summary>
public static class LocalizationEntryExtensions
{
    /// <summary>The entry of the default string table.</summary>
    public static Task<string> GetLocalizedString(this ILocalizationService localization, string entry)
    {
        ArgumentNullException.ThrowIfNull(localization);
        ArgumentException.ThrowIfNullOrEmpty(entry);
        return localization.StringDatabase.GetLocalizedStringAsync(entry);
    }

    public static Task<string> GetLocalizedString(this ILocalizationService localization, LocalizationEntry entry)
    {
        ArgumentNullException.ThrowIfNull(localization);
        ArgumentNullException.ThrowIfNull(entry);
        return localization.StringDatabase.GetLocalizedStringAsync(entry.TableKey, entry.Key);
    }
}
