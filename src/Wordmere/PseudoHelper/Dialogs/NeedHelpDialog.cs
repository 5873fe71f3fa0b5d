/*
 * Fills the text of the dialog that offers a hint. The layout calls SetUp while building the
 * dialog, and the prompter then calls SetContentText on the spawned dialog with the number of
 * unsolved cells. SetUp must come first, because the text members read the fields it sets.
 */
using System.Globalization;
using Engine.Localization;
using Engine.UI;
using Systems.UISystem;

namespace Wordmere.Runtime.PseudoHelper.Dialogs;

/// <summary>Asks an idle player whether they want a hint, naming how many cells are still unsolved.</summary>
public sealed class NeedHelpDialog : UIDialog
{
    public const string TemplateKey = "Need Help Dialog";

    private Text _contentTextPresenter = null!;
    private string _singleCellContentKey = "need_help_dialog_content_single_cell";
    private string _multiCellContentKey = "need_help_dialog_content_multi_cell";
    private ILocalizationService _localization = null!;

    public string ContentForSingleCell => GetLocalizedString(_singleCellContentKey);

    public string ContentForMultiCell => GetLocalizedString(_multiCellContentKey);

    public string ContentText => _contentTextPresenter.Value;

    /// <summary>The template's parts: the question's text and the service its texts come from.</summary>
    public void SetUp(Text contentTextPresenter, ILocalizationService localization)
    {
        _contentTextPresenter = contentTextPresenter ?? throw new ArgumentNullException(nameof(contentTextPresenter));
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
    }

    public void SetContentText(int count)
    {
        var culture = _localization.SelectedLocale.Identifier.CultureInfo;
        // Only a count of exactly 1 takes the single-cell text, which is used unformatted. Any
        // other count, 0 included, fills {0} of the multi-cell text: 5 goes in as "5", already a
        // string, so the culture does not change its digits.
        _contentTextPresenter.Value = count == 1
            ? ContentForSingleCell
            : string.Format(culture, ContentForMultiCell, count.ToString(CultureInfo.InvariantCulture));
    }

    public void SetUnsolvedCellsCount(int count) => SetContentText(count);

    private string GetLocalizedString(string key) => _localization.StringDatabase.GetLocalizedString(key);
}
