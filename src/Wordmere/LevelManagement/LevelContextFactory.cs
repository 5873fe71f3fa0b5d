/*
 * Builds a LevelContext for a new attempt or for a restart. Both paths read the life count from
 * the held ApplicationSettings at each call instead of storing it here.
 */
using Engine.Localization;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Runtime.LevelManagement;

/// <summary>Makes the attempts at the levels the catalogue hands out, with the configured lives.</summary>
public sealed class LevelContextFactory
{
    private readonly ApplicationSettings _applicationSettings;
    private readonly ILocalizationService _localization;

    public LevelContextFactory(ApplicationSettings applicationSettings, ILocalizationService localization)
    {
        _applicationSettings = applicationSettings ?? throw new ArgumentNullException(nameof(applicationSettings));
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
    }

    /// <summary>
    /// The locale is converted at the call, so the attempt receives the language selected at that
    /// moment.
    /// </summary>
    public LevelContext Create(int levelIndex, LevelType levelType, LevelInfo levelInfo, TutorialType tutorialType) =>
        new(levelIndex, levelType, _applicationSettings.LivesPerLevel, levelInfo, _localization.SelectedLocale.ToLocaleCode(), tutorialType);

    /// <summary>
    /// Passes on just the earlier attempt and the life count; the currently selected locale plays
    /// no part.
    /// </summary>
    public LevelContext CreateForRestart(LevelContext context) =>
        LevelContext.CreateForRestart(context, _applicationSettings.LivesPerLevel);
}
