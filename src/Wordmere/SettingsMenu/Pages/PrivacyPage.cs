/*
 * Turns the clicks of four buttons into events; the page itself neither opens the ads preferences
 * nor deletes data, which is up to the subscribers. SetUp has to store the buttons before Start
 * attaches a listener to each.
 */
using Engine.UI;

namespace Wordmere.Runtime.SettingsMenu.Pages;

/// <summary>Privacy: the ads preferences and deleting the player's data.</summary>
public sealed class PrivacyPage : SettingsPage
{
    public const string TemplateKey = "Privacy Settings Page";

    private Button _backButton = null!;
    private Button _closeButton = null!;
    private Button _adsPreferencesButton = null!;
    private Button _deleteMyDataButton = null!;

    public event Action? BackButtonClicked;

    public event Action? CloseButtonClicked;

    public event Action? AdsPreferencesButtonClicked;

    public event Action? DeleteMyDataButtonClicked;

    /// <summary>
    /// All four parameters have the same type, so their order alone decides which event a button
    /// raises.
    /// </summary>
    internal void SetUp(Button back, Button close, Button adsPreferences, Button deleteMyData)
    {
        _backButton = back;
        _closeButton = close;
        _adsPreferencesButton = adsPreferences;
        _deleteMyDataButton = deleteMyData;
    }

    protected override void Start()
    {
        _backButton.OnClick.AddListener(() => BackButtonClicked?.Invoke());
        _closeButton.OnClick.AddListener(() => CloseButtonClicked?.Invoke());
        _adsPreferencesButton.OnClick.AddListener(() => AdsPreferencesButtonClicked?.Invoke());
        // Raised on the click itself with no question asked here, so any confirmation belongs to
        // the subscriber.
        _deleteMyDataButton.OnClick.AddListener(() => DeleteMyDataButtonClicked?.Invoke());
    }
}
