namespace Engine.Localization;

/// <summary>The localisation system: available and selected locale and the string tables.</summary>
public interface ILocalizationService
{
    /// <summary>Whether the string tables of the available locales have been loaded.</summary>
    bool IsInitialized { get; }

    /// <summary>Loads the string tables; later calls return the same operation.</summary>
    Task InitializeAsync(CancellationToken cancellationToken = default);

    /// <summary>The list of available locales; setting it replaces the list the game offers.</summary>
    IAvailableLocales AvailableLocales { get; set; }

    /// <summary>The locale texts are shown in; setting one that is not available is an argument error.</summary>
    Locale SelectedLocale { get; set; }

    /// <summary>Raised after the selected locale has changed, with the new locale.</summary>
    event Action<Locale>? SelectedLocaleChanged;

    IStringDatabase StringDatabase { get; }
}
