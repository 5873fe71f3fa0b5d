using Engine.Assets;
using Systems.AudioService;
using Wordmere.Runtime.Audio;
using Wordmere.Runtime.Configs;

namespace Wordmere.Runtime.Gameplay.Keyboard.Templates;

/// <summary>Contributes each language's keyboard under the key the gameplay references list for it.</summary>
public sealed class KeyboardTemplates : ITemplateSource
{
    private readonly GameplayElementAssetReferences _references;

    public KeyboardTemplates(GameplayElementAssetReferences references)
    {
        _references = references ?? throw new ArgumentNullException(nameof(references));
    }

    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);

        // The game's one sound pack, taken when the first keyboard is built and held for the run.
        var sounds = new Lazy<AudioClipPack>(() => catalogue.Contains(GameSoundPack.Name)
            ? catalogue.Load<AudioClipPack>(GameSoundPack.Name).Asset
            : GameSoundPack.Load(Path.Combine(catalogue.ContentRoot, GameSoundPack.Folder)));
        foreach (var entry in _references.Keyboards)
        {
            var layout = KeyboardLayouts.For(entry.LocaleCode);
            catalogue.RegisterTemplate(entry.Keyboard, () => KeyboardTemplate.Build(layout, new AudioClipReference(sounds.Value, KeyboardTemplate.ClickSoundId)));
        }
    }
}
