using System.Globalization;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.PseudoHelper.Utilities;

namespace Wordmere.Runtime.PseudoHelper.Gameplay;

/// <summary>
/// The HUD's hint sentence ("CAT is in row B"): a key of the hint's type, never the one shown last time when the
/// type has another, looked up in the default string table and filled with the solution and the cell's title.
/// </summary>
public sealed class HelpPlaque : Component
{
    private const float FadeDuration = 0.5f;

    private CanvasGroup _canvasGroup = null!;
    private Text _helpTextPresenter = null!;
    private HelpTextKeyProvider _keyProvider = null!;
    private Random _prng = new();
    private bool _isShown;
    private string? _lastHelpKey;
    private Tween _showTween = null!;
    private ILocalizationService _localization = null!;

    public bool IsShown => _isShown;

    public string Text => _helpTextPresenter.Value;

    /// <summary>The template's parts: the sentence's text and the key asset.</summary>
    public void SetUp(Text helpTextPresenter, HelpTextKeyProvider keyProvider)
    {
        _helpTextPresenter = helpTextPresenter ?? throw new ArgumentNullException(nameof(helpTextPresenter));
        _keyProvider = keyProvider ?? throw new ArgumentNullException(nameof(keyProvider));
    }

    /// <summary>The services the plaque reads; tests pass a seeded random source.</summary>
    public void Construct(ILocalizationService localization, Random? random = null)
    {
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
        _prng = random ?? _prng;
    }

    /// <summary>
    /// Shows the sentence for a hint. A type without keys fails with "No keys found for {type}" and the plaque keeps
    /// what it showed.
    /// </summary>
    public void SetText(HelpType helpType, string solution, string cellTitle)
    {
        ArgumentNullException.ThrowIfNull(solution);
        var key = GetLocalizationKey(helpType);
        var text = _localization.StringDatabase.GetLocalizedString(key);

        // The sentence is in the language the player reads, so the solution is upper-cased by that language's rules.
        var culture = _localization.SelectedLocale.Identifier.CultureInfo;
        try
        {
            _helpTextPresenter.Value = string.Format(culture, text, solution.ToUpper(culture), cellTitle);
        }
        catch (FormatException exception)
        {
            EngineConsole.LogException($"The hint text '{key}' does not take a solution and a title: {exception.Message}", exception);
            _helpTextPresenter.Value = text;
        }
    }

    public void Show()
    {
        if (_isShown)
        {
            return;
        }

        _isShown = true;
        _canvasGroup.BlocksRaycasts = true;
        _showTween.Restart();
    }

    public void Hide()
    {
        if (!_isShown)
        {
            return;
        }

        _isShown = false;
        _canvasGroup.BlocksRaycasts = false;
        _showTween.Rewind();
    }

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _canvasGroup.Alpha = 0f;
        _canvasGroup.BlocksRaycasts = false;
        _showTween = _canvasGroup.FadeTo(1f, FadeDuration).SetFrom(0f, applyNow: false).SetAutoKill(false).SetLink(GameObject).Pause();
    }

    private string GetLocalizationKey(HelpType helpType)
    {
        var keys = _keyProvider.GetKeys(helpType).ToList();
        string key;
        switch (keys.Count)
        {
            case 0:
                throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, "No keys found for {0}", helpType));
            case 1:
                key = keys[0];
                break;
            default:
                if (_lastHelpKey is not null)
                {
                    keys.Remove(_lastHelpKey);
                }

                key = keys[_prng.Next(keys.Count)];
                break;
        }

        _lastHelpKey = key;
        return key;
    }
}
