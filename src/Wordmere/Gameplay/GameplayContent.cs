using Engine.Assets;
using Systems.AudioService;
using Wordmere.Runtime.Audio;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.PseudoHelper.Utilities;

namespace Wordmere.Runtime.Gameplay;

/// <summary>
/// What the level screen loads by key: the cell template, the hint plaque's key asset and the game's sound pack,
/// which the cell's sounds come from.
/// </summary>
public sealed class GameplayContent : ITemplateSource
{
    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);

        // Read once, on the first cell or the first load of the pack.
        var sounds = new Lazy<AudioClipPack>(() => GameSoundPack.Load(Path.Combine(catalogue.ContentRoot, GameSoundPack.Folder)));
        catalogue.Register(GameSoundPack.Name, () => sounds.Value);
        catalogue.RegisterTemplate(CellTemplate.Key, () => CellTemplate.Build(sounds.Value));
        catalogue.RegisterFile(HelpTextKeyProvider.AssetKey, HelpTextKeyProvider.ContentPath, HelpTextKeyProvider.Parse);
    }
}
