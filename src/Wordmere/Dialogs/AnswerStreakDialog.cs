using Engine.Localization;
using Engine.UI;
using Systems.UISystem;

namespace Wordmere.Runtime.Dialogs;

/// <summary>The short praise of an answer streak or a flawless win: title, subtitle and icon, with confetti once it is up.</summary>
public sealed class AnswerStreakDialog : UIDialog
{
    public const string TemplateKey = "Answer Streak Dialog";

    private Text _titlePresenter = null!;
    private Text _subTitlePresenter = null!;
    private Image _icon = null!;
    private ParticleBurst _confetti = null!;
    private StreakIconPack _iconPack = null!;
    private ILocalizationService _localization = null!;

    /// <summary>The template's parts and where the texts and pictures are looked up.</summary>
    public void SetUp(Text title, Text subtitle, Image icon, ParticleBurst confetti, StreakIconPack iconPack, ILocalizationService localization)
    {
        _titlePresenter = title ?? throw new ArgumentNullException(nameof(title));
        _subTitlePresenter = subtitle ?? throw new ArgumentNullException(nameof(subtitle));
        _icon = icon ?? throw new ArgumentNullException(nameof(icon));
        _confetti = confetti ?? throw new ArgumentNullException(nameof(confetti));
        _iconPack = iconPack ?? throw new ArgumentNullException(nameof(iconPack));
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
    }

    public ParticleBurst Confetti => _confetti;

    public AnswerStreakDialog WithTitleKey(string? key)
    {
        _titlePresenter.Value = Lookup(key);
        return this;
    }

    public AnswerStreakDialog WithSubtitleKey(string? key)
    {
        _subTitlePresenter.Value = Lookup(key);
        return this;
    }

    /// <summary>The pack's picture for the id at its own size; an id without a picture hides the icon.</summary>
    public AnswerStreakDialog WithIconId(string? iconId)
    {
        var picture = _iconPack.GetIcon(iconId);
        _icon.Texture = picture;
        _icon.SetNativeSize();
        _icon.GameObject.SetActive(picture is not null);
        return this;
    }

    protected override void OnAfterStart() => _confetti.Play();

    private string Lookup(string? key) =>
        string.IsNullOrEmpty(key) ? string.Empty : _localization.StringDatabase.GetLocalizedString(key);
}
