/*
 * Reports a used booster as one booster_used event to all sinks. The level order, the ads flag and
 * is_fake are read from the saved record at the moment of the call, while the level's id and type
 * come from the caller.
 */
using com.corvane.modules.analytics_core;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Analytics.Dispatchers;

public sealed class BoosterAnalyticsDispatcher
{
    private readonly IAnalyticsService _analyticsService;
    private readonly UserData _userData;
    private readonly LevelInfoProvider _levelInfoProvider;

    public BoosterAnalyticsDispatcher(IAnalyticsService analyticsService, UserData userData, LevelInfoProvider levelInfoProvider)
    {
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _levelInfoProvider = levelInfoProvider ?? throw new ArgumentNullException(nameof(levelInfoProvider));
    }

    public void SendBoosterUsed(BoosterType boosterType, string levelId, LevelType levelType)
    {
        // The event's type is the fixed number 1, so only the cell reveal may pass. Any other
        // booster throws before an event is built; without this check it would be counted as a
        // cell reveal.
        if (boosterType != BoosterType.RevealCell)
        {
            throw new ArgumentOutOfRangeException(nameof(boosterType), boosterType, null);
        }

        var parameters = new OrderedDictionary<string, object?>
        {
            ["is_fake"] = CommonValues.IsFake(_userData, _levelInfoProvider),
            ["type"] = 1,
            ["level_order"] = _userData.LevelNumber,
            ["level_type"] = LiteralProvider.GetLiteral(levelType),
            ["balance_id"] = levelId,
            ["ads_removed"] = _userData.AdsRemoved,
        };
        _analyticsService.SendEvent("booster_used", parameters, AnalyticsType.All);
    }
}
