/*
 * Relays the clicks of six buttons and the changes of the sound switch as events, and lets its
 * owner set what the page shows. SetUp stores the controls and has to come first; the With methods
 * then set the initial state and return the page for chaining, and Start attaches the listeners.
 * The page keeps no state of its own: the Is properties read the controls themselves.
 */
using Engine.UI;
using Wordmere.Runtime.UiElements;

namespace Wordmere.Runtime.SettingsMenu.Pages;

/// <summary>The menu's first page: sound, how to play, about, remove ads and restore purchases.</summary>
public sealed class MainPage : SettingsPage
{
    public const string TemplateKey = "Main Settings Page";
    /// <summary>
    /// Compared with the identifier in a purchase notice by exact, case-sensitive equality, so the
    /// two must match character for character.
    /// </summary>
    public const string NoAdsProductKey = "com.vavoruruzazu.wordmere.noads1";

    private Button _backButton = null!;
    private Button _closeButton = null!;
    private Switcher _soundSwitcher = null!;
    private Button _howToPlayButton = null!;
    private Button _aboutButton = null!;
    private Button _removeAdsButton = null!;
    private Button _restorePurchasesButton = null!;

    public event Action? BackButtonClicked;

    public event Action? CloseButtonClicked;

    public event Action<bool>? SoundSwitcherToggled;

    public event Action? HowToPlayButtonClicked;

    public event Action? AboutButtonClicked;

    public event Action? RemoveAdsButtonClicked;

    public event Action? RestorePurchasesButtonClicked;

    public bool IsSoundSwitcherOn => _soundSwitcher.IsOn;

    public bool IsRemoveAdsButtonShown => _removeAdsButton.GameObject.ActiveSelf;

    public bool IsRestorePurchasesButtonShown => _restorePurchasesButton.GameObject.ActiveSelf;

    public MainPage WithSoundSwitcherState(bool isOn)
    {
        // Set without notifying, so showing the stored state does not raise SoundSwitcherToggled
        // as if the player had changed it.
        _soundSwitcher.SetIsOnWithoutNotify(isOn);
        return this;
    }

    public MainPage WithRestorePurchasesButtonEnabled(bool enabled)
    {
        _restorePurchasesButton.GameObject.SetActive(enabled);
        return this;
    }

    public MainPage WithNoAdsButtonEnabled(bool enabled)
    {
        _removeAdsButton.GameObject.SetActive(enabled);
        return this;
    }

    /// <summary>
    /// Hides the remove-ads button when its product is granted and ignores other identifiers, null
    /// included. It only ever hides; WithNoAdsButtonEnabled(true) is what brings the button back.
    /// </summary>
    public void HandlePurchaseComplete(string? productKey)
    {
        if (productKey == NoAdsProductKey)
        {
            _removeAdsButton.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Six of the seven arguments are Buttons, so a swapped pair still compiles and shows up only
    /// as a click that raises the wrong event.
    /// </summary>
    internal void SetUp(Button back, Button close, Switcher sound, Button howToPlay, Button about, Button removeAds, Button restorePurchases)
    {
        _backButton = back;
        _closeButton = close;
        _soundSwitcher = sound;
        _howToPlayButton = howToPlay;
        _aboutButton = about;
        _removeAdsButton = removeAds;
        _restorePurchasesButton = restorePurchases;
    }

    protected override void Start()
    {
        _backButton.OnClick.AddListener(() => BackButtonClicked?.Invoke());
        _closeButton.OnClick.AddListener(() => CloseButtonClicked?.Invoke());
        // Unlike the clicks, this passes on the new state, so a handler need not read
        // IsSoundSwitcherOn.
        _soundSwitcher.OnValueChanged.AddListener(isOn => SoundSwitcherToggled?.Invoke(isOn));
        _howToPlayButton.OnClick.AddListener(() => HowToPlayButtonClicked?.Invoke());
        _aboutButton.OnClick.AddListener(() => AboutButtonClicked?.Invoke());
        _removeAdsButton.OnClick.AddListener(() => RemoveAdsButtonClicked?.Invoke());
        _restorePurchasesButton.OnClick.AddListener(() => RestorePurchasesButtonClicked?.Invoke());
    }
}
