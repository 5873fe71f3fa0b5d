using Engine.Assets;
using Systems.AudioService;
using Wordmere.Runtime.Audio;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.Gameplay.CellLogic;

namespace Wordmere.Runtime.Gameplay;

/// <summary>Contributes the board under the key the gameplay references give it; its cells are copies of the cell template.</summary>
public sealed class BoardTemplates : ITemplateSource
{
    private readonly GameplayElementAssetReferences _references;

    public BoardTemplates(GameplayElementAssetReferences references)
    {
        _references = references ?? throw new ArgumentNullException(nameof(references));
    }

    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);

        // The game's one sound pack, taken when the first board is built and held for the run.
        var sounds = new Lazy<AudioClipPack>(() => catalogue.Load<AudioClipPack>(GameSoundPack.Name).Asset);
        catalogue.RegisterTemplate(_references.Board, () => BoardTemplate.Build(sounds.Value, parent => MakeCell(catalogue, parent)));
    }

    private static Cell MakeCell(AssetCatalogue catalogue, Engine.Scene.GameObject parent) =>
        catalogue.Instantiate(CellTemplate.Key, parent).GetComponent<Cell>()
        ?? throw new InvalidOperationException($"The template '{CellTemplate.Key}' has no cell.");
}
