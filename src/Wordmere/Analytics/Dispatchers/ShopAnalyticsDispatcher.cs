/*
 * Reports the opening of the booster shop and the purchase of a pack, both to all sinks. The level
 * order and is_fake come from the saved record at the moment of the call, and the level id comes
 * from the caller. The purchase event also reads the saved count of packs bought; the dispatcher
 * never raises it, so the code that handles the purchase has to do so before calling.
 */
using com.corvane.modules.analytics_core;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Analytics.Dispatchers;

/// <summary>The booster shop: opened, and a pack bought.</summary>
public sealed class ShopAnalyticsDispatcher
{
    private readonly IAnalyticsService _analyticsService;
    private readonly UserData _userData;
    private readonly LevelInfoProvider _levelInfoProvider;

    public ShopAnalyticsDispatcher(IAnalyticsService analyticsService, UserData userData, LevelInfoProvider levelInfoProvider)
    {
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _levelInfoProvider = levelInfoProvider ?? throw new ArgumentNullException(nameof(levelInfoProvider));
    }

    public void SendShopButtonEvent(ShopButtonPlacement placement, string levelId)
    {
        var parameters = new OrderedDictionary<string, object?>
        {
            ["level_order"] = _userData.LevelNumber,
            ["balance_id"] = levelId,
            ["is_fake"] = CommonValues.IsFake(_userData, _levelInfoProvider),
            ["placement"] = LiteralProvider.GetLiteral(placement),
        };
        _analyticsService.SendEvent("g_shop_button", parameters, AnalyticsType.All);
    }

    /// <summary>Sent after the pack purchase has been counted, so the first pack ever is count 1.</summary>
    public void SendInAppBuyHints(string offerLiteral, string levelId)
    {
        // Read once, so that both values below agree. After the first pack the count is 1 and the
        // event says true and 1; after the third it says false and 3. A call made while the count
        // is still 0 would report a first pack as false and 0.
        var purchases = _userData.BoosterPackPurchaseCount;
        var parameters = new OrderedDictionary<string, object?>
        {
            ["level_order"] = _userData.LevelNumber,
            ["balance_id"] = levelId,
            ["is_fake"] = CommonValues.IsFake(_userData, _levelInfoProvider),
            ["offer_type"] = offerLiteral,
            ["first_pay"] = purchases == 1,
            ["offer_counter"] = purchases,
        };
        _analyticsService.SendEvent("g_inapp_buy_hints", parameters, AnalyticsType.All);
    }
}
