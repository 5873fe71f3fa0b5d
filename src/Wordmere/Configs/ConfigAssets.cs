using Engine.Diagnostics;
using Newtonsoft.Json;
using Wordmere.Runtime.Bootstrap.Steps;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Notifications;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Configs;

/// <summary>
/// The game's configuration assets, read from the content folder: the list the configuration installer binds. An
/// asset whose file is missing or unreadable is logged and keeps its defaults. A feature with an asset of its own
/// adds it here.
/// </summary>
public static class ConfigAssets
{
    public const string Folder = "Configs";

    /// <param name="contentRoot">The game's content folder.</param>
    /// <param name="selectedLocale">The identifier code of the locale selected in the localisation system.</param>
    public static IReadOnlyList<Config> Load(string contentRoot, Func<string> selectedLocale)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(selectedLocale);

        var references = Read<GameplayElementAssetReferences>(contentRoot, GameplayElementAssetReferences.AssetName);
        references.UseSelectedLocale(selectedLocale);
        var legal = Read<LegalAgreementsLinks>(contentRoot, LegalAgreementsLinks.AssetName);
        legal.ResolvePages(contentRoot);
        var levels = BuiltInLevels.LoadFromContent(selectedLocale, Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot))));
        var notifications = NotificationMessagePackProvider.Load(contentRoot);
        var streakIcons = StreakIconPack.Load(contentRoot);
        return [Read<AppConfig>(contentRoot, AppConfig.AssetName), references, legal, levels, notifications, Read<LevelFetcherConfig>(contentRoot, LevelFetcherConfig.AssetName), streakIcons,
            Read<SdkAnswerTimeoutConfig>(contentRoot, SdkAnswerTimeoutConfig.AssetName)];
    }

    /// <summary>The file of an asset: its name with ".json", in the configuration folder.</summary>
    public static string PathOf(string contentRoot, string assetName) => Path.Combine(contentRoot, Folder, assetName + ".json");

    private static T Read<T>(string contentRoot, string assetName)
        where T : Config, new()
    {
        var asset = new T();
        var path = PathOf(contentRoot, assetName);
        try
        {
            GameJson.Populate(File.ReadAllText(path), asset);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            // A half-read file may have set some fields: start again from the defaults.
            asset = new T();
            EngineConsole.LogException($"The configuration asset \"{assetName}\" could not be read from {path}; its defaults are used.", exception);
        }

        return asset;
    }
}
