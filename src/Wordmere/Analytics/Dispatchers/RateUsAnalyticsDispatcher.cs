/*
 * Reports the rate-us prompt being shown and the player's answer, each to all sinks. The caller's
 * level index counts from zero and is sent plus one, so index 4 goes out as level order 5. Only
 * the ads flag is read from the saved record.
 */
using com.corvane.modules.analytics_core;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Runtime.Analytics.Dispatchers;

/// <summary>The rate-us prompt; its level order comes from the caller's level index.</summary>
public sealed class RateUsAnalyticsDispatcher
{
    private readonly IAnalyticsService _analyticsService;
    private readonly UserData _userData;

    public RateUsAnalyticsDispatcher(IAnalyticsService analyticsService, UserData userData)
    {
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
    }

    /// <summary>
    /// Pass the same index here and to SendRateUsAction, or the prompt and its answer are reported
    /// under different levels.
    /// </summary>
    public void SendRateUsShown(int levelIndex)
    {
        var parameters = new OrderedDictionary<string, object?>
        {
            ["level_order"] = levelIndex + 1,
            ["ads_removed"] = _userData.AdsRemoved,
        };
        _analyticsService.SendEvent("g_rateus_shown", parameters, AnalyticsType.All);
    }

    /// <param name="action">True when the player answered that they like the game.</param>
    public void SendRateUsAction(bool action, int levelIndex)
    {
        // The action is sent as a boolean, while the second chance and remove-ads events send text
        // under the same key.
        var parameters = new OrderedDictionary<string, object?>
        {
            ["action"] = action,
            ["level_order"] = levelIndex + 1,
            ["ads_removed"] = _userData.AdsRemoved,
        };
        _analyticsService.SendEvent("g_rateus_viewed", parameters, AnalyticsType.All);
    }
}
