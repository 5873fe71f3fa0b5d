/*
 * Supplies the catalogue with one builder per dialog, filed under the dialog's TemplateKey. A
 * builder opens a DialogLayout, adds title, body and buttons from top to bottom, and hands the
 * resulting parts to the dialog component in the callback given to Finish. Plain dialogs share the
 * generic Information and Question builders, while those with their own events or changing text
 * have a Build method. A button assigned to ConfirmButton or CancelButton gives the dialog's
 * standard answer; the others go through the dialog's SetUp and come back as its events.
 */
using Engine.Assets;
using Engine.Localization;
using Engine.Scene;
using Systems.AudioService;
using Systems.UISystem;
using Wordmere.Runtime.Audio;
using Style = Wordmere.Runtime.Dialogs.DialogLayout.ButtonStyle;

namespace Wordmere.Runtime.Dialogs;

/// <summary>
/// The game's dialogs as their templates lay them out. Information dialogs close by their one button (confirm),
/// questions have confirm and cancel, the farewell's one button continues; pause, try-again and force-update raise
/// events for their own buttons, and only pause can be closed by the player (cancel: back to the level).
/// </summary>
public sealed class DialogTemplates : ITemplateSource
{
    /// <summary>
    /// Names the button's scene object. The dialog receives the Button itself in the Finish
    /// callback, so what a button does rests on that assignment and not on this name.
    /// </summary>
    public const string ConfirmButtonName = "Confirm Button";
    public const string CancelButtonName = "Cancel Button";

    private readonly ILocalizationService _localization;

    public DialogTemplates(ILocalizationService localization)
    {
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
    }

    /// <summary>
    /// Registers builders only; no dialog is laid out here. Each key must be the one its builder
    /// passes to DialogLayout.Begin, which names the root after it.
    /// </summary>
    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);

        // The game's one sound pack, taken when the first try-again dialog is built and held for the run.
        var sounds = GameSoundPack.Of(catalogue);

        // The prefix picks the texts: "connection_lost" reads "connection_lost_title" and
        // "connection_lost_text", so both must be in the string table.
        catalogue.RegisterTemplate(ConnectionLostDialog.TemplateKey, () => Information<ConnectionLostDialog>(ConnectionLostDialog.TemplateKey, "connection_lost"));
        catalogue.RegisterTemplate(NoVideoAvailableDialog.TemplateKey, () => Information<NoVideoAvailableDialog>(NoVideoAvailableDialog.TemplateKey, "no_video"));
        catalogue.RegisterTemplate(RestorePurchaseCompleteDialog.TemplateKey, () => Information<RestorePurchaseCompleteDialog>(RestorePurchaseCompleteDialog.TemplateKey, "restore_purchase"));
        catalogue.RegisterTemplate(DeleteMyDataDialog.TemplateKey, () => Question<DeleteMyDataDialog>(DeleteMyDataDialog.TemplateKey, "delete_data", Style.Danger));
        catalogue.RegisterTemplate(DeleteMyDataConfirmationDialog.TemplateKey, () => Question<DeleteMyDataConfirmationDialog>(DeleteMyDataConfirmationDialog.TemplateKey, "delete_data_confirmation", Style.Danger));
        // Built like an information dialog: its single OK button is the confirm answer, which the
        // flow takes as the sign to continue.
        catalogue.RegisterTemplate(DeleteMyDataFarewellDialog.TemplateKey, () => Information<DeleteMyDataFarewellDialog>(DeleteMyDataFarewellDialog.TemplateKey, "delete_data_farewell"));
        catalogue.RegisterTemplate(NoAdsDialog.TemplateKey, BuildNoAds);
        catalogue.RegisterTemplate(RestartLevelDialog.TemplateKey, BuildRestartLevel);
        catalogue.RegisterTemplate(PauseDialog.TemplateKey, BuildPause);
        // The pack's Value is read inside the lambda, which puts off taking the pack until a
        // try-again dialog is built. Reading it outside would take it during registration.
        catalogue.RegisterTemplate(TryAgainDialog.TemplateKey, () => BuildTryAgain(new AudioClipReference(sounds.Value, GameSoundPack.Fail)));
        catalogue.RegisterTemplate(ForceUpdateDialog.TemplateKey, BuildForceUpdate);
    }

    /// <summary>Title "{prefix}_title", body "{prefix}_text" and an OK button that closes it.</summary>
    public static GameObject Information<TDialog>(string templateKey, string prefix, ILocalizationService localization)
        where TDialog : UIDialog, new()
    {
        var layout = DialogLayout.Begin(templateKey, localization);
        layout.Title(prefix + "_title");
        layout.Body(prefix + "_text");
        var ok = layout.Button(ConfirmButtonName, "dialog_ok", Style.Primary);
        return layout.Finish<TDialog>(dialog => dialog.ConfirmButton = ok);
    }

    /// <summary>Title, body, the answer "{prefix}_confirm" and <paramref name="cancelKey"/> beneath it.</summary>
    public static GameObject Question<TDialog>(string templateKey, string prefix, Style confirmStyle, ILocalizationService localization, string cancelKey = "dialog_cancel")
        where TDialog : UIDialog, new()
    {
        // With two buttons the card is 800 high: the cursor ends at 770, less the last gap of 30,
        // plus 60 of padding.
        var layout = DialogLayout.Begin(templateKey, localization);
        layout.Title(prefix + "_title");
        layout.Body(prefix + "_text");
        var confirm = layout.Button(ConfirmButtonName, prefix + "_confirm", confirmStyle);
        var cancel = layout.Button(CancelButtonName, cancelKey, Style.Secondary);
        return layout.Finish<TDialog>(dialog =>
        {
            dialog.ConfirmButton = confirm;
            dialog.CancelButton = cancel;
        });
    }

    /// <summary>
    /// Fills in this instance's localization service, so registrations name only key and prefix;
    /// callers without an instance use the static overload.
    /// </summary>
    private GameObject Information<TDialog>(string templateKey, string prefix)
        where TDialog : UIDialog, new() => Information<TDialog>(templateKey, prefix, _localization);

    /// <summary>
    /// Has no cancel key to pass on, so questions registered through it all show "dialog_cancel".
    /// </summary>
    private GameObject Question<TDialog>(string templateKey, string prefix, Style confirmStyle)
        where TDialog : UIDialog, new() => Question<TDialog>(templateKey, prefix, confirmStyle, _localization);

    private GameObject BuildNoAds()
    {
        var layout = DialogLayout.Begin(NoAdsDialog.TemplateKey, _localization);
        layout.Title("no_ads_title");
        var price = layout.Body("no_ads_text");
        var buy = layout.Button(ConfirmButtonName, "no_ads_confirm", Style.Primary);
        var later = layout.Button(CancelButtonName, "no_ads_cancel", Style.Secondary);
        return layout.Finish<NoAdsDialog>(dialog =>
        {
            // The body doubles as the price text. WithPriceText formats the string the text holds
            // at that moment, so the localised offer with its {0} has to be there first; once
            // filled in, a second price finds no {0} to replace.
            dialog.SetUp(price);
            dialog.ConfirmButton = buy;
            dialog.CancelButton = later;
        });
    }

    private GameObject BuildRestartLevel()
    {
        var layout = DialogLayout.Begin(RestartLevelDialog.TemplateKey, _localization);
        layout.Title("restart_dialog_title");

        // Written by the dialog: the text names the level when the handler asks it to.
        var text = layout.Body(null);
        var restart = layout.Button(ConfirmButtonName, "restart_dialog_confirm", Style.Primary);
        var cancel = layout.Button(CancelButtonName, "dialog_cancel", Style.Secondary);
        return layout.Finish<RestartLevelDialog>(dialog =>
        {
            // No key is passed, so the dialog looks up its default, "restart_dialog_text". The
            // body stays unwritten until WithLevelNumberEnabled is called; level index 4 then puts
            // " 5" at {0}.
            dialog.SetUp(text, _localization);
            dialog.ConfirmButton = restart;
            dialog.CancelButton = cancel;
        });
    }

    /// <summary>
    /// Resume is the cancel button although it stands first in the primary style, because
    /// cancelling the pause is what returns to the level. There is no body, and four buttons make
    /// the card 870 high.
    /// </summary>
    private GameObject BuildPause()
    {
        var layout = DialogLayout.Begin(PauseDialog.TemplateKey, _localization);
        layout.Title("pause_title");
        var resume = layout.Button(CancelButtonName, "pause_continue", Style.Primary);
        var restart = layout.Button("Restart Button", "pause_restart", Style.Secondary);
        var settings = layout.Button("Settings Button", "pause_settings", Style.Secondary);
        var lobby = layout.Button("Lobby Button", "pause_lobby", Style.Secondary);
        return layout.Finish<PauseDialog>(dialog =>
        {
            // SetUp takes lobby, settings, restart, not the order on screen. All three are of type
            // Button, so a swap would compile and raise the wrong events.
            dialog.SetUp(lobby, settings, restart);
            dialog.CancelButton = resume;
        });
    }

    private GameObject BuildTryAgain(AudioClipReference failSound)
    {
        var layout = DialogLayout.Begin(TryAgainDialog.TemplateKey, _localization);
        layout.Title("try_again_title");
        layout.Body("try_again_text");
        var moreLives = layout.Button("Get More Lives Button", "try_again_more_lives", Style.Primary);
        var restart = layout.Button("Restart Button", "try_again_restart", Style.Secondary);
        // Neither ConfirmButton nor CancelButton is assigned: both buttons only raise events, and
        // the handler that spawned the dialog closes it.
        return layout.Finish<TryAgainDialog>(dialog => dialog.SetUp(moreLives, restart, failSound));
    }

    private GameObject BuildForceUpdate()
    {
        var layout = DialogLayout.Begin(ForceUpdateDialog.TemplateKey, _localization);
        layout.Title("force_update_title");
        layout.Body("force_update_text");
        var update = layout.Button("Update Button", "force_update_button", Style.Primary);
        // The one button goes to SetUp and not to ConfirmButton, so pressing it raises
        // UpdateButtonClicked and leaves the dialog open.
        return layout.Finish<ForceUpdateDialog>(dialog => dialog.SetUp(update));
    }
}
