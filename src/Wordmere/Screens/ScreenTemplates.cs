/*
 * Registers the lobby and level result templates as builders that run when a template is needed,
 * closing over the localization service. The result screen's builder also needs the win sound,
 * which it takes from a sound pack resolved once and shared by later builds.
 */
using Engine.Assets;
using Engine.Localization;
using Systems.AudioService;
using Wordmere.Runtime.Audio;

namespace Wordmere.Runtime.Screens;

/// <summary>The lobby's and the level result's templates, which need the string tables and the game's sounds.</summary>
public sealed class ScreenTemplates : ITemplateSource
{
    private readonly ILocalizationService _localization;

    public ScreenTemplates(ILocalizationService localization)
    {
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
    }

    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        // Lazy, so the catalogue is asked for the pack only when a result screen is first built; a
        // pack registered after this method has run is still found. Without one, the pack is read
        // from its folder under the content root. Lazy also keeps an exception thrown here and
        // throws it again on later reads.
        var sounds = new Lazy<AudioClipPack>(() => catalogue.Contains(GameSoundPack.Name)
            ? catalogue.Load<AudioClipPack>(GameSoundPack.Name).Asset
            : GameSoundPack.Load(Path.Combine(catalogue.ContentRoot, GameSoundPack.Folder)));
        catalogue.RegisterTemplate(LobbyScreen.TemplateKey, () => LobbyScreenLayout.Build(_localization));
        catalogue.RegisterTemplate(LevelResultScreen.TemplateKey, () => LevelResultScreenLayout.Build(_localization, new AudioClipReference(sounds.Value, GameSoundPack.Win)));
    }
}
