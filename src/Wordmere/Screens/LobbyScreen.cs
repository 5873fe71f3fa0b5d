using System.Globalization;
using Engine.Localization;
using Engine.UI;
using Systems.UISystem;
using Wordmere.Runtime.InAppPurchasing;
using Wordmere.Runtime.Shop.UiElements;
using Wordmere.Runtime.UiElements;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Screens;

/// <summary>
/// The home screen between levels: new game, or continue and restart for a saved attempt, with the shop, the
/// settings and the remove-ads buttons. Its buttons raise its events from its first frame on.
/// </summary>
public sealed class LobbyScreen : UIScreen
{
    public const string TemplateKey = "Lobby Screen";

    private string _newGameButtonKey = "lobby_new_game_button";
    private string _newRandomButtonKey = "lobby_random_game_button";
    private string _continueButtonKey = "lobby_continue_button";
    private string _continueRandomButtonKey = "lobby_continue_random_button";

    public event Action<NoAdsButton>? NoAdsButtonClicked;

    public event Action? ShopButtonClicked;

    public event Action? SettingsButtonClicked;

    public event Action? NewGameButtonClicked;

    public event Action? ContinueButtonClicked;

    public event Action? RestartButtonClicked;

    public NoAdsButton? NoAdsButton { get; set; }

    public ShopButton? ShopButton { get; set; }

    public Button? SettingsButton { get; set; }

    public LobbyPlayButton? NewGameButton { get; set; }

    public LobbyPlayButton? ContinueButton { get; set; }

    public Button? RestartButton { get; set; }

    /// <summary>The tables the captions are looked up in; the template sets it.</summary>
    public ILocalizationService? Localization { get; set; }

    public LobbyScreen WithLevelNumbersEnabled(bool enabled, int levelIndex)
    {
        var argument = enabled ? " " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture) : string.Empty;
        SetCaption(NewGameButton, enabled ? _newGameButtonKey : _newRandomButtonKey, argument);
        SetCaption(ContinueButton, enabled ? _continueButtonKey : _continueRandomButtonKey, argument);
        return this;
    }

    public LobbyScreen WithNewGameButtonEnabled(bool enabled) => Show(NewGameButton, enabled);

    public LobbyScreen WithContinueButtonEnabled(bool enabled) => Show(ContinueButton, enabled);

    public LobbyScreen WithRestartButtonEnabled(bool enabled) => Show(RestartButton, enabled);

    public LobbyScreen WithNoAdsButtonEnabled(bool enabled) => Show(NoAdsButton, enabled);

    public LobbyScreen WithShopButtonEnabled(bool enabled) => Show(ShopButton, enabled);

    public LobbyScreen WithShopButtonRefreshInterval(Interval interval)
    {
        ShopButton?.SetRefreshInterval(interval);
        return this;
    }

    /// <summary>Hides the remove-ads button once ads are bought away; other products change nothing here.</summary>
    public void HandlePurchaseComplete(string? productId)
    {
        if (productId == ProductKey.NoAds)
        {
            WithNoAdsButtonEnabled(false);
        }
    }

    /// <summary>Keys the editor may change; the defaults fit the shipped string tables.</summary>
    public void SetCaptionKeys(string newGame, string newRandom, string continueKey, string continueRandom)
    {
        _newGameButtonKey = newGame;
        _newRandomButtonKey = newRandom;
        _continueButtonKey = continueKey;
        _continueRandomButtonKey = continueRandom;
    }

    protected override void Start()
    {
        // Connected on the first frame, so nothing fires while the screen is still being built.
        var noAds = NoAdsButton;
        noAds?.OnClick.AddListener(() => NoAdsButtonClicked?.Invoke(noAds));
        ShopButton?.OnClick.AddListener(() => ShopButtonClicked?.Invoke());
        SettingsButton?.OnClick.AddListener(() => SettingsButtonClicked?.Invoke());
        NewGameButton?.OnClick.AddListener(() => NewGameButtonClicked?.Invoke());
        ContinueButton?.OnClick.AddListener(() => ContinueButtonClicked?.Invoke());
        RestartButton?.OnClick.AddListener(() => RestartButtonClicked?.Invoke());
    }

    private LobbyScreen Show(Engine.Scene.Component? element, bool shown)
    {
        element?.GameObject.SetActive(shown);
        return this;
    }

    private void SetCaption(LobbyPlayButton? button, string key, string argument)
    {
        if (button?.Text is not { } text || Localization is not { } localization)
        {
            return;
        }

        var format = localization.StringDatabase.GetLocalizedString(key);
        text.Value = string.Format(CultureInfo.InvariantCulture, format, argument);
    }
}
