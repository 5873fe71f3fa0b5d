using System.Globalization;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.UI;
using Systems.UISystem;

namespace Wordmere.Runtime.Ads.GameplayAdBreak.Dialogs;

/// <summary>
/// The ad-break card with buttons: how far the level has come, an offer to turn ads off and a continue button (the
/// dialog's confirm) that lets the ad come.
/// </summary>
public sealed class AdBreakDialogWithButtons : UIDialog
{
    public const string TemplateKey = "Ad Break Dialog With Buttons";

    public const string DefaultTextKey = "ad_break_dialog_with_buttons_text";

    private Text? _textPresenter;
    private Button? _turnOffAdsButton;
    private ILocalizationService? _localization;
    private string _textKey = DefaultTextKey;

    /// <summary>Raised when the player taps the turn-off-ads button.</summary>
    public event Action? TurnOffAdsButtonClicked;

    public string Text => _textPresenter?.Value ?? "";

    /// <summary>The template's parts: the message, the turn-off-ads button and where the message's text comes from.</summary>
    public void SetUp(Text textPresenter, Button turnOffAdsButton, ILocalizationService localization, string textKey = DefaultTextKey)
    {
        _textPresenter = textPresenter ?? throw new ArgumentNullException(nameof(textPresenter));
        _turnOffAdsButton = turnOffAdsButton ?? throw new ArgumentNullException(nameof(turnOffAdsButton));
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
        ArgumentException.ThrowIfNullOrEmpty(textKey);
        _textKey = textKey;
    }

    /// <summary>
    /// Writes the message with the progress as a whole percent at {0}: rounded up, and never 0 or 100 (a level on
    /// screen is neither untouched nor done).
    /// </summary>
    public AdBreakDialogWithButtons WithNormalizedProgress(float normalizedProgress)
    {
        if (_textPresenter is null || _localization is null)
        {
            return this;
        }

        var percent = Math.Clamp((int)MathF.Ceiling(normalizedProgress * 100f), 1, 99);
        var format = _localization.StringDatabase.GetLocalizedString(_textKey);
        try
        {
            _textPresenter.Value = string.Format(_localization.SelectedLocale.Identifier.CultureInfo, format, percent.ToString(CultureInfo.InvariantCulture));
        }
        catch (FormatException exception)
        {
            EngineConsole.LogException($"The text of '{_textKey}' does not take a percent.", exception);
            _textPresenter.Value = format;
        }

        return this;
    }

    protected override void OnAfterStart() =>
        _turnOffAdsButton?.OnClick.AddListener(() => TurnOffAdsButtonClicked?.Invoke());
}
