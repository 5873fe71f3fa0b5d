using Engine.Localization;
using Engine.Scene;
using Engine.UI;

namespace Wordmere.Runtime.Common.Localization.Components;

/// <summary>
/// Keeps a text element on one key of the default string table in the selected language: the text is set as soon as
/// the object is awake (before any builder setter of its view reads it) and again whenever the language changes.
/// </summary>
public sealed class LocalizedText : Component
{
    private ILocalizationService? _localization;
    private string _key = string.Empty;
    private LocalizedString? _string;

    public string Key => _key;

    /// <summary>The template's part: the service to look up in and the key; the text element is the object's own.</summary>
    public void SetUp(ILocalizationService localization, string key)
    {
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
        ArgumentException.ThrowIfNullOrEmpty(key);
        _key = key;
    }

    protected override void Awake()
    {
        var text = GetComponent<Text>();
        if (_localization is null || text is null)
        {
            Engine.Diagnostics.EngineConsole.LogWarning($"{Name}: the localized text has no key or no text element.");
            return;
        }

        _string = new LocalizedString(_localization, _key);
        _string.Bind(value => text.Value = value);
    }

    protected override void OnDestroy() => _string?.Dispose();
}
