using Engine.Assets;
using Engine.Localization;
using Engine.Scene;
using Wordmere.Runtime.Dialogs;
using Style = Wordmere.Runtime.Dialogs.DialogLayout.ButtonStyle;

namespace Wordmere.Runtime.Ads.GameplayAdBreak.Dialogs;

/// <summary>
/// The two ad-break cards in the game's dialog layout: without buttons a title and a line saying an ad comes; with
/// buttons a title, the progress message, continue (the confirm button, which closes the card) and turn off ads.
/// </summary>
public sealed class AdBreakDialogTemplates(ILocalizationService localization) : ITemplateSource
{
    public const string TurnOffAdsButtonName = "Turn Off Ads Button";
    public const string ContinueButtonName = DialogTemplates.ConfirmButtonName;

    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        catalogue.RegisterTemplate(AdBreakDialogNoButtons.TemplateKey, BuildNoButtons);
        catalogue.RegisterTemplate(AdBreakDialogWithButtons.TemplateKey, BuildWithButtons);
    }

    private GameObject BuildNoButtons()
    {
        var layout = DialogLayout.Begin(AdBreakDialogNoButtons.TemplateKey, localization);
        layout.Title("ad_break_dialog_no_buttons_title");
        layout.Body("ad_break_dialog_no_buttons_text", height: 160f);
        return layout.Finish<AdBreakDialogNoButtons>();
    }

    private GameObject BuildWithButtons()
    {
        var layout = DialogLayout.Begin(AdBreakDialogWithButtons.TemplateKey, localization);
        layout.Title("ad_break_dialog_with_buttons_title");

        // Written by the dialog: the text carries the level's progress.
        var text = layout.Body(null);
        var proceed = layout.Button(ContinueButtonName, "ad_break_dialog_continue", Style.Primary);
        var turnOffAds = layout.Button(TurnOffAdsButtonName, "ad_break_dialog_turn_off_ads", Style.Secondary);
        return layout.Finish<AdBreakDialogWithButtons>(dialog =>
        {
            dialog.SetUp(text, turnOffAds, localization);
            dialog.ConfirmButton = proceed;
        });
    }
}
