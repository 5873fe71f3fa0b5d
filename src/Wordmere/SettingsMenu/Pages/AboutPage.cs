/*
 * Turns the clicks of five buttons into events, leaving it to the subscribers where each one
 * leads. SetUp stores the buttons and has to run before Start, which attaches one listener to each
 * and would fail on a field that is still null.
 */
using Engine.UI;

namespace Wordmere.Runtime.SettingsMenu.Pages;

/// <summary>About the game: the way on to privacy, and the privacy policy and terms of service links.</summary>
public sealed class AboutPage : SettingsPage
{
    public const string TemplateKey = "About Settings Page";

    private Button _backButton = null!;
    private Button _closeButton = null!;
    private Button _privacySettingsButton = null!;
    private Button _privacyPolicyButton = null!;
    private Button _termsOfServiceButton = null!;

    public event Action? BackButtonClicked;

    public event Action? CloseButtonClicked;

    public event Action? PrivacySettingsButtonClicked;

    public event Action? PrivacyPolicyButtonClicked;

    public event Action? TermsOfServiceButtonClicked;

    /// <summary>
    /// Only stores the references; a button swapped in by a second call after Start would have no
    /// listener.
    /// </summary>
    internal void SetUp(Button back, Button close, Button privacySettings, Button privacyPolicy, Button termsOfService)
    {
        _backButton = back;
        _closeButton = close;
        _privacySettingsButton = privacySettings;
        _privacyPolicyButton = privacyPolicy;
        _termsOfServiceButton = termsOfService;
    }

    protected override void Start()
    {
        // Each lambda reads its event at click time, so handlers added after Start are still
        // called, and a click without any does nothing.
        _backButton.OnClick.AddListener(() => BackButtonClicked?.Invoke());
        _closeButton.OnClick.AddListener(() => CloseButtonClicked?.Invoke());
        _privacySettingsButton.OnClick.AddListener(() => PrivacySettingsButtonClicked?.Invoke());
        _privacyPolicyButton.OnClick.AddListener(() => PrivacyPolicyButtonClicked?.Invoke());
        _termsOfServiceButton.OnClick.AddListener(() => TermsOfServiceButtonClicked?.Invoke());
    }
}
