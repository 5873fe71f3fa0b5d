/*
 * Registers the question dialog's template in the asset catalogue under
 * DoYouLikeAppDialog.TemplateKey.
 */
using Engine.Assets;
using Engine.Localization;
using Wordmere.Runtime.Dialogs;

namespace Wordmere.Runtime.RateUs;

/// <summary>The do-you-like-the-game question, laid out as the game's other questions.</summary>
public sealed class RateUsTemplates(ILocalizationService localization) : ITemplateSource
{
    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        // The dialog is built only when the lambda runs, with the localization service it
        // captured, so that service must remain usable after registration.
        catalogue.RegisterTemplate(
            DoYouLikeAppDialog.TemplateKey,
            () => DialogTemplates.Question<DoYouLikeAppDialog>(DoYouLikeAppDialog.TemplateKey, "do_you_like", DialogLayout.ButtonStyle.Primary, localization, "do_you_like_cancel"));
    }
}
