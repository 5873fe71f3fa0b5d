/*
 * Holds the selected locale and the list it must come from, and starts the loading of the string
 * tables. The constructor picks the first locale and hands the string database two delegates, one
 * reading the selection and one awaiting the load, so lookups follow later changes without a
 * reference back to this class. Changing the selection notifies subscribers; it loads nothing
 * itself.
 */
using Engine.Application;
using Engine.Diagnostics;

namespace Engine.Localization.Internal;

/// <summary>
/// The localisation system. The selected locale starts as the system language when it is available, else English
/// (else the first available locale).
/// </summary>
public sealed class LocalizationService : ILocalizationService
{
    private readonly StringTableStore _store;
    private IAvailableLocales _availableLocales;
    private Locale _selectedLocale;
    private Task? _initialization;

    public LocalizationService(LocalizationSettings settings, IApplicationInfo application)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(application);
        if (settings.LocaleCodes.Count == 0)
        {
            throw new ArgumentException("At least one locale is needed.", nameof(settings));
        }

        _store = new StringTableStore(settings.TablesFolder) { DefaultTableName = settings.DefaultTableName };
        // Codes are lowercased here, which lets LoadAsync find "en" with a case-sensitive
        // Contains.
        _availableLocales = new AvailableLocales(settings.LocaleCodes.Select(code => new Locale(code.ToLowerInvariant())));
        // With "en" and "ru" listed, a system language of "fr" matches nothing and gives "en";
        // with only "ru" listed it falls through to "ru".
        _selectedLocale = _availableLocales.GetLocale(application.SystemLanguageCode)
            ?? _availableLocales.GetLocale(LocalizationSettings.FallbackLocaleCode)
            ?? _availableLocales.Locales[0];
        StringDatabase = new StringDatabase(_store, () => _selectedLocale, () => InitializeAsync());
    }

    public event Action<Locale>? SelectedLocaleChanged;

    public bool IsInitialized => _initialization is { IsCompletedSuccessfully: true };

    public IStringDatabase StringDatabase { get; }

    public IAvailableLocales AvailableLocales
    {
        get => _availableLocales;
        // Replacing the list leaves the selected locale as it is, even if the new list lacks it.
        set => _availableLocales = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Locale SelectedLocale
    {
        get => _selectedLocale;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var available = _availableLocales.GetLocale(value.Identifier.Code)
                ?? throw new ArgumentException($"The locale '{value.Identifier.Code}' is not available.", nameof(value));
            if (available == _selectedLocale)
            {
                return;
            }

            // The field must change before the event is raised, because handlers such as
            // LocalizedString look their text up again through the delegate that reads it.
            _selectedLocale = available;
            EngineConsole.Log($"Locale selected: {available}");
            SelectedLocaleChanged?.Invoke(available);
        }
    }

    public Task InitializeAsync(CancellationToken cancellationToken = default)
    {
        // A running or finished load is shared, and the token of a later call is then ignored. A
        // cancelled or failed load is replaced, so calling again retries.
        if (_initialization is null || _initialization.IsCanceled || _initialization.IsFaulted)
        {
            _initialization = LoadAsync(cancellationToken);
        }

        return _initialization;
    }

    private async Task LoadAsync(CancellationToken cancellationToken)
    {
        var codes = _availableLocales.Locales.Select(locale => locale.Identifier.Code).ToList();
        // English is loaded even when it is not offered, since lookups fall back to it for missing
        // keys.
        if (!codes.Contains(LocalizationSettings.FallbackLocaleCode))
        {
            codes.Add(LocalizationSettings.FallbackLocaleCode);
        }

        await _store.PreloadAsync(_store.DefaultTableName, codes, cancellationToken);
    }
}
