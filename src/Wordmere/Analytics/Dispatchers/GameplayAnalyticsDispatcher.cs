/*
 * Builds the three level events and hands each to all sinks. The level order, the ads flag and
 * is_fake come from the saved record; the level's id and type come from the caller, directly or
 * inside the level context. The dispatcher keeps no state between calls, so the record is read
 * afresh each time, and a call made after the saved level has moved on reports the new level's
 * order.
 */
using com.corvane.modules.analytics_core;
using Newtonsoft.Json;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Analytics.Dispatchers;

/// <summary>The start, the end and the second chance of a level.</summary>
public sealed class GameplayAnalyticsDispatcher
{
    private readonly UserData _userData;
    private readonly LevelInfoProvider _levelInfoProvider;
    private readonly IAnalyticsService _analyticsService;

    public GameplayAnalyticsDispatcher(UserData userData, LevelInfoProvider levelInfoProvider, IAnalyticsService analyticsService)
    {
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _levelInfoProvider = levelInfoProvider ?? throw new ArgumentNullException(nameof(levelInfoProvider));
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
    }

    public void SendStartLevel(StartLevelPlacement placement, string levelId, LevelType levelType)
    {
        var parameters = new OrderedDictionary<string, object?>
        {
            ["is_fake"] = IsFake,
            ["level_type"] = LiteralProvider.GetLiteral(levelType),
            ["placement"] = LiteralProvider.GetLiteral(placement),
            ["level_order"] = _userData.LevelNumber,
            ["balance_id"] = levelId,
            ["ads_removed"] = _userData.AdsRemoved,
        };
        _analyticsService.SendEvent("g_start_level", parameters, AnalyticsType.All);
    }

    /// <param name="levelTime">Seconds played in the attempt.</param>
    public void SendFinishLevel(LevelContext levelContext, double levelTime, FinishLevelResult result)
    {
        ArgumentNullException.ThrowIfNull(levelContext);
        // The counters are taken from the context as it stands now, so the attempt's last mistake
        // or life has to be recorded before the call. The time is rounded up: 61.2 seconds go out
        // as 62, exactly 61 as 61. The mistakes map is flattened into one compact JSON string, so
        // it travels as a single parameter.
        var parameters = new OrderedDictionary<string, object?>
        {
            ["is_fake"] = IsFake,
            ["level_type"] = LiteralProvider.GetLiteral(levelContext.LevelType),
            ["level_order"] = _userData.LevelNumber,
            ["sec_count"] = CommonValues.SecondsRoundedUp(levelTime),

            // A context read from a save without its level still reports, rather than failing the win.
            ["balance_id"] = levelContext.LevelInfo?.Id ?? "",
            ["hint_1_use"] = levelContext.GetBoostersUsed(BoosterType.RevealCell),
            ["lives_left"] = levelContext.Lives,
            ["mistakes_done"] = levelContext.Mistakes,
            ["result"] = LiteralProvider.GetLiteral(result),
            ["cell_error"] = JsonConvert.SerializeObject(levelContext.MistakesMap, Formatting.None),
            ["schance_used"] = levelContext.LivesGranted,
            ["ads_removed"] = _userData.AdsRemoved,
        };
        _analyticsService.SendEvent("g_finish_level", parameters, AnalyticsType.All);
    }

    /// <summary>
    /// The level type goes out in another form here than in the start and finish events, so a
    /// comparison across the three has to match the enumeration's name with its literal.
    /// </summary>
    public void SendSecondChanceAction(SecondChanceAction action, string levelId, LevelType levelType)
    {
        var parameters = new OrderedDictionary<string, object?>
        {
            ["action"] = LiteralProvider.GetLiteral(action),
            ["is_fake"] = IsFake,
            ["type"] = 1,
            ["level_order"] = _userData.LevelNumber,

            // The enumeration itself, so the sinks send its name ("Standard"), not its literal.
            ["level_type"] = levelType,
            ["balance_id"] = levelId,
            ["ads_removed"] = _userData.AdsRemoved,
        };
        _analyticsService.SendEvent("g_second_chance_action", parameters, AnalyticsType.All);
    }

    /// <summary>
    /// Worked out on each read and not stored, so it follows the saved level index: an index inside
    /// the catalogue gives false, one past its end gives true.
    /// </summary>
    private bool IsFake => CommonValues.IsFake(_userData, _levelInfoProvider);
}
