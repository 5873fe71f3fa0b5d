/*
 * Shows whether ad tracking is limited by switching between two texts, and reports the back and
 * close clicks as events. SetUp has to store the controls first, since the other methods and both
 * Is properties use them directly. Start then attaches the listeners and sets which instructions
 * are visible.
 */
using Engine.UI;

namespace Wordmere.Runtime.SettingsMenu.Pages;

/// <summary>Whether ads are personalised, and how the player changes it.</summary>
public sealed class AdsPreferencesPage : SettingsPage
{
    public const string TemplateKey = "Ads Preferences Settings Page";

    private Button _backButton = null!;
    private Button _closeButton = null!;
    private Text _personalizationLimitedText = null!;
    private Text _personalizationNotLimitedText = null!;
    private Text _instructionsAndroid = null!;
    private Text _instructionsIos = null!;

    public event Action? BackButtonClicked;

    public event Action? CloseButtonClicked;

    public bool IsLimitedTextShown => _personalizationLimitedText.GameObject.ActiveSelf;

    public bool IsNotLimitedTextShown => _personalizationNotLimitedText.GameObject.ActiveSelf;

    /// <summary>
    /// Both texts follow the one flag, so exactly one is active after a call: true shows the
    /// limited text and hides the other. Returns the page so that calls can be chained.
    /// </summary>
    public AdsPreferencesPage WithAdTrackingLimited(bool isLimited)
    {
        _personalizationLimitedText.GameObject.SetActive(isLimited);
        _personalizationNotLimitedText.GameObject.SetActive(!isLimited);
        return this;
    }

    public void ShowInstruction()
    {
        _instructionsAndroid.GameObject.SetActive(true);
        _instructionsIos.GameObject.SetActive(false);
    }

    internal void SetUp(Button back, Button close, Text limited, Text notLimited, Text instructionsAndroid, Text instructionsIos)
    {
        _backButton = back;
        _closeButton = close;
        _personalizationLimitedText = limited;
        _personalizationNotLimitedText = notLimited;
        _instructionsAndroid = instructionsAndroid;
        _instructionsIos = instructionsIos;
    }

    protected override void Start()
    {
        _backButton.OnClick.AddListener(() => BackButtonClicked?.Invoke());
        _closeButton.OnClick.AddListener(() => CloseButtonClicked?.Invoke());
        // Runs in Start as well as on request, so visibility set on the instruction texts before
        // Start is overwritten.
        ShowInstruction();
    }
}
