using System.Globalization;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.UI;
using Systems.UISystem;

namespace Wordmere.Runtime.Dialogs;

/// <summary>The restart question: confirmed, the level restarts. Its text names the level when asked to.</summary>
public sealed class RestartLevelDialog : UIDialog
{
    public const string TemplateKey = "Restart Level Dialog";

    public const string DefaultTextLocalizationKey = "restart_dialog_text";

    private Text? _text;
    private string _textLocalizationKey = DefaultTextLocalizationKey;
    private ILocalizationService? _localization;

    /// <summary>The template's parts: the text, the service it is looked up in and its key.</summary>
    public void SetUp(Text text, ILocalizationService localization, string textLocalizationKey = DefaultTextLocalizationKey)
    {
        _text = text ?? throw new ArgumentNullException(nameof(text));
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
        ArgumentException.ThrowIfNullOrEmpty(textLocalizationKey);
        _textLocalizationKey = textLocalizationKey;
    }

    /// <summary>
    /// Writes the localised text with " " and the level's number (<paramref name="levelIndex"/> + 1) at {0} when
    /// <paramref name="enabled"/>, with nothing there otherwise.
    /// </summary>
    public RestartLevelDialog WithLevelNumberEnabled(bool enabled, int levelIndex)
    {
        if (_text is null || _localization is null)
        {
            return this;
        }

        var argument = enabled ? " " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture) : string.Empty;
        var format = _localization.StringDatabase.GetLocalizedString(_textLocalizationKey);
        try
        {
            _text.Value = string.Format(_localization.SelectedLocale.Identifier.CultureInfo, format, argument);
        }
        catch (FormatException exception)
        {
            EngineConsole.LogException($"The text of '{_textLocalizationKey}' does not take a level number.", exception);
            _text.Value = format;
        }

        return this;
    }
}
