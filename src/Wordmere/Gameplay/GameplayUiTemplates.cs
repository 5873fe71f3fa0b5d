using Engine.Assets;
using Engine.Diagnostics;
using Engine.Localization;
using Wordmere.Runtime.Gameplay.Templates;
using Wordmere.Runtime.PseudoHelper.Utilities;

namespace Wordmere.Runtime.Gameplay;

/// <summary>The level screen's root and HUD templates; the HUD reads the hint plaque's key asset from the catalogue.</summary>
public sealed class GameplayUiTemplates(ILocalizationService localization) : ITemplateSource
{
    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var helpTextKeys = new Lazy<HelpTextKeyProvider>(() => LoadHelpTextKeys(catalogue));
        catalogue.RegisterTemplate(GameplayRootTemplate.Key, GameplayRootTemplate.Build);
        catalogue.RegisterTemplate(GameplayUiTemplate.Key, () => GameplayUiTemplate.Build(localization, helpTextKeys.Value));
    }

    // A damaged key asset leaves the HUD without hint sentences rather than without a HUD.
    private static HelpTextKeyProvider LoadHelpTextKeys(AssetCatalogue catalogue)
    {
        try
        {
            return catalogue.Load<HelpTextKeyProvider>(HelpTextKeyProvider.AssetKey).Asset;
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or KeyNotFoundException)
        {
            EngineConsole.LogException($"The HUD's hint texts are unavailable: {exception.Message}", exception);
            return new HelpTextKeyProvider([]);
        }
    }
}
