/*
 * Keeps locales in insertion order and finds them by a linear scan. The constructor and AddLocale
 * share one path, in which GetLocale rejects a code already listed, so order and uniqueness hold
 * however the list is filled.
 */
namespace Engine.Localization.Internal;

/// <summary>A plain list of locales, each code at most once.</summary>
public sealed class AvailableLocales : IAvailableLocales
{
    private readonly List<Locale> _locales = new();

    public AvailableLocales(IEnumerable<Locale>? locales = null)
    {
        if (locales is not null)
        {
            foreach (var locale in locales)
            {
                AddLocale(locale);
            }
        }
    }

    public IReadOnlyList<Locale> Locales => _locales;

    public Locale? GetLocale(string code)
    {
        foreach (var locale in _locales)
        {
            if (string.Equals(locale.Identifier.Code, code, StringComparison.OrdinalIgnoreCase))
            {
                return locale;
            }
        }

        return null;
    }

    /// <summary>
    /// A locale whose code is already listed, ignoring case, is dropped silently: after "en",
    /// adding "EN" leaves the first one in place.
    /// </summary>
    public void AddLocale(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        if (GetLocale(locale.Identifier.Code) is null)
        {
            _locales.Add(locale);
        }
    }

    public bool RemoveLocale(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        // Identifiers are records and compare by value, so another Locale instance matches, even
        // with a different LocaleName.
        var index = _locales.FindIndex(candidate => candidate.Identifier == locale.Identifier);
        if (index < 0)
        {
            return false;
        }

        _locales.RemoveAt(index);
        return true;
    }
}
