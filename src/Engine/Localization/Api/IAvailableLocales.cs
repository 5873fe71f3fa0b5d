namespace Engine.Localization;

/// <summary>The locales the player may be shown; start-up may narrow the list.</summary>
public interface IAvailableLocales
{
    IReadOnlyList<Locale> Locales { get; }

    /// <summary>The locale with that code (compared ignoring case), or null.</summary>
    Locale? GetLocale(string code);

    void AddLocale(Locale locale);

    /// <summary>Takes the locale off the list; false when it was not on it.</summary>
    bool RemoveLocale(Locale locale);
}
