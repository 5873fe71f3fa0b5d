using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Systems.AudioService;

namespace Wordmere.Runtime.Audio;

/// <summary>
/// The game's sound effects: every clip in Content/Sounds, its id the file name without extension ("solved").
/// The files are written by tools/sounds/generate.py.
/// </summary>
public static class GameSoundPack
{
    public const string Name = "Game Sounds";

    public const string Solved = "solved";

    public const string Mistake = "mistake";

    public const string Fail = "fail";

    public const string Win = "win";

    /// <summary>The folder, relative to the content folder.</summary>
    public const string Folder = "Sounds";

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", Folder);

    /// <summary>The catalogue's pack, else one read from its content folder; taken when first asked for.</summary>
    public static Lazy<AudioClipPack> Of(AssetCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        return new Lazy<AudioClipPack>(() => catalogue.Contains(Name)
            ? catalogue.Load<AudioClipPack>(Name).Asset
            : Load(Path.Combine(catalogue.ContentRoot, Folder)));
    }

    /// <summary>A file that cannot be read is logged and left out, so only its own sound goes silent.</summary>
    public static AudioClipPack Load(string? folder = null)
    {
        folder ??= DefaultFolder;
        var entries = new List<AudioClipPackEntry>();
        var files = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder).Where(IsSound).Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();
        foreach (var path in files)
        {
            try
            {
                var id = Path.GetFileNameWithoutExtension(path);
                entries.Add(new AudioClipPackEntry(id, AudioClip.Load(path), id));
            }
            catch (Exception exception) when (exception is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                EngineConsole.LogException($"The sound {path} cannot be read; it stays silent.", exception);
            }
        }

        if (entries.Count == 0)
        {
            EngineConsole.LogError($"No sounds in {folder}; the game plays none.");
        }

        return new AudioClipPack(Name, entries);
    }

    private static bool IsSound(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".wav" or ".ogg";
}
