/*
 * Registers a builder that assembles the tutorial's welcome dialog through DialogLayout.
 */
using Engine.Assets;
using Engine.Localization;
using Wordmere.Runtime.Dialogs;

namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence.Dialogs;

/// <summary>The welcome dialog: a title, a short introduction and one button to start.</summary>
public sealed class AboutWordmereDialogTemplate(ILocalizationService localization) : ITemplateSource
{
    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        // The layout is begun inside the builder, so each run starts a fresh one. The button is
        // made before Finish because the callback there assigns it as the dialog's ConfirmButton,
        // the link between the drawn button and the dialog.
        catalogue.RegisterTemplate(AboutWordmereDialog.TemplateKey, () =>
        {
            var layout = DialogLayout.Begin(AboutWordmereDialog.TemplateKey, localization);
            layout.Title("about_wordmere_title");
            layout.Body("about_wordmere_text", height: 360f);
            var start = layout.Button(DialogTemplates.ConfirmButtonName, "about_wordmere_confirm", DialogLayout.ButtonStyle.Primary);
            return layout.Finish<AboutWordmereDialog>(dialog => dialog.ConfirmButton = start);
        });
    }
}
