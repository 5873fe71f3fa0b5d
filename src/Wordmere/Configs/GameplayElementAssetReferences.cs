using Engine.Diagnostics;
using Newtonsoft.Json;
using Wordmere.Runtime.Localization;

namespace Wordmere.Runtime.Configs;

/// <summary>
/// The template keys of the level screen's pieces, and one keyboard per language; the board, keyboard and HUD
/// features contribute the templates under these keys.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GameplayElementAssetReferences : Config
{
    public const string AssetName = "Gameplay Element Asset References";

    [JsonProperty("_gameplayRoot")]
    private string _gameplayRoot = "";

    [JsonProperty("_board")]
    private string _board = "";

    [JsonProperty("_gameplayUi")]
    private string _gameplayUi = "";

    [JsonProperty("_keyboards", ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<Entry> _keyboards = new();

    private Func<string> _selectedLocale = static () => throw new InvalidOperationException("No localisation system is connected to the keyboard references.");

    public GameplayElementAssetReferences()
    {
    }

    public GameplayElementAssetReferences(string gameplayRoot, string board, string gameplayUi, IEnumerable<Entry> keyboards, Func<string> selectedLocale)
    {
        _gameplayRoot = gameplayRoot;
        _board = board;
        _gameplayUi = gameplayUi;
        _keyboards = [.. keyboards];
        UseSelectedLocale(selectedLocale);
    }

    public string GameplayRoot => _gameplayRoot;

    public string Board => _board;

    public string GameplayUi => _gameplayUi;

    public IReadOnlyList<Entry> Keyboards => _keyboards;

    /// <summary>
    /// The keyboard of the selected language. A language without an entry gets the English keyboard, with an error
    /// naming the locale, so the level screen still assembles.
    /// </summary>
    public string GetKeyboard()
    {
        var locale = _selectedLocale();
        var code = locale.ToLocaleCode();
        if (Find(code) is { } entry)
        {
            return entry.Keyboard;
        }

        var fallback = Find(LocaleCode.En)
            ?? throw new InvalidOperationException($"No keyboard is listed for locale '{locale}', nor for {LocaleCode.En}.");
        EngineConsole.LogError($"No keyboard is listed for locale '{locale}': the {LocaleCode.En} keyboard is used.");
        return fallback.Keyboard;
    }

    /// <param name="selectedLocale">The identifier code of the locale selected in the localisation system.</param>
    internal void UseSelectedLocale(Func<string> selectedLocale) =>
        _selectedLocale = selectedLocale ?? throw new ArgumentNullException(nameof(selectedLocale));

    private Entry? Find(LocaleCode code) => _keyboards.FirstOrDefault(entry => entry?.LocaleCode == code);

    [JsonObject(MemberSerialization.OptIn)]
    public sealed class Entry
    {
        [JsonProperty("_localeCode")]
        private LocaleCode _localeCode;

        [JsonProperty("_keyboard")]
        private string _keyboard = "";

        public Entry()
        {
        }

        public Entry(LocaleCode localeCode, string keyboard)
        {
            _localeCode = localeCode;
            _keyboard = keyboard;
        }

        public LocaleCode LocaleCode => _localeCode;

        /// <summary>The template key of that language's keyboard.</summary>
        public string Keyboard => _keyboard;
    }
}
