using Engine.Assets;
using Engine.Localization;

namespace Wordmere.Runtime.PseudoHelper.Dialogs;

/// <summary>The help dialog's template; its texts come from the string tables when a copy is made.</summary>
public sealed class NeedHelpDialogTemplate(ILocalizationService localization) : ITemplateSource
{
    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        catalogue.RegisterTemplate(NeedHelpDialog.TemplateKey, () => NeedHelpDialogLayout.Build(localization));
    }
}
