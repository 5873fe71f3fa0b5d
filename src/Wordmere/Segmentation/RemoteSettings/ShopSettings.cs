/*
 * Describes the booster shop as remote data: a switch, a refresh interval and a list of packs
 * looked up by product identifier. Once the JSON reader has filled the fields, RepairFrom checks
 * them and takes replacements from a second, default instance, either for the whole list or for
 * one field of a pack, reporting each through SettingsRepair. Repairs change this object in place,
 * so its holders see them, but a list fetched before the whole list was replaced stays the old
 * one.
 */
#pragma warning disable CS0649 // the fields are filled by the JSON reader

using Newtonsoft.Json;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Shop.Exceptions;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Segmentation.RemoteSettings;

/// <summary>The booster shop: switch, the button's refresh interval and the packs offered.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ShopSettings : IRemoteSettings
{
    [JsonProperty("enabled", Order = 1)]
    private bool _enabled;

    [JsonProperty("shop_button_refresh_interval", Order = 2)]
    private int _shopButtonRefreshInterval;

    /// <summary>
    /// Starts empty rather than null, yet an explicit null in the document still sets it to null,
    /// hence the null checks below.
    /// </summary>
    [JsonProperty("shop_items", Order = 3, ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<BoosterPackShopItem>? _shopItems = [];

    public bool FeatureEnabled => _enabled;

    /// <summary>A new interval on every read; throws for a value of 0 or less.</summary>
    public Interval ShopButtonRefreshInterval => new(_shopButtonRefreshInterval);

    public IReadOnlyList<BoosterPackShopItem>? ShopItems => _shopItems;

    /// <exception cref="ShopItemNotFoundException">The identifier is listed not at all, or more than once.</exception>
    public BoosterPackShopItem GetBoosterPackShopItem(string productId)
    {
        // Two matches are enough to tell a single hit from a duplicate, so the search stops there:
        // a count of 0 or 2 throws. The comparison is ordinal, so case counts.
        var matches = (_shopItems ?? []).Where(item => string.Equals(item?.ProductId, productId, StringComparison.Ordinal)).Take(2).ToList();
        return matches.Count == 1 ? matches[0] : throw new ShopItemNotFoundException(productId);
    }

    internal void RepairFrom(ShopSettings defaults, SettingsRepair repair)
    {
        if (_shopButtonRefreshInterval <= 0)
        {
            _shopButtonRefreshInterval = repair.Replace("shop_settings", "shop_button_refresh_interval", _shopButtonRefreshInterval, defaults._shopButtonRefreshInterval);
        }

        // A null entry and a pack without an identifier both appear as null here. Identifiers "a",
        // "b", "a" give 2 distinct out of 3, so the list is replaced; otherwise looking up "a"
        // would throw. An empty list passes (0 of 0). Beyond this check every item is non-null,
        // which the code below relies on.
        var ids = (_shopItems ?? []).Select(item => item?.ProductId).ToList();
        if (_shopItems is null || ids.Contains(null) || ids.Distinct(StringComparer.Ordinal).Count() != ids.Count)
        {
            _shopItems = repair.Replace("shop_settings", "shop_items", _shopItems, defaults._shopItems);
            return;
        }

        // A pack mends from the shipped pack of the same product; without one there is nothing sound to sell under
        // that product, and the whole shipped list is used.
        var mends = _shopItems
            .Select((item, index) => (Item: item, Index: index, Shipped: defaults._shopItems?.Find(pack => pack?.ProductId == item.ProductId)))
            .Where(entry => !entry.Item.IsUsable())
            .ToList();
        // Decided before any pack is changed, so the list is either replaced as a whole or mended
        // pack by pack, never half of each.
        if (mends.Exists(entry => entry.Shipped is null))
        {
            _shopItems = repair.Replace("shop_settings", "shop_items", _shopItems, defaults._shopItems);
            return;
        }

        // The index was taken before filtering, so it is the position in the full list: if only
        // the third pack is broken, its key starts with shop_items[2].
        foreach (var (item, index, shipped) in mends)
        {
            item.RepairFrom(shipped!, repair, $"shop_items[{index}]");
        }
    }
}

/// <summary>One booster pack of the shop.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class BoosterPackShopItem
{
    [JsonProperty("product_id", Order = 1)]
    private string? _productId;

    [JsonProperty("best_deal", Order = 2)]
    private bool _bestDeal;

    [JsonProperty("booster_type", Order = 3)]
    private BoosterType _boosterType;

    [JsonProperty("count", Order = 4)]
    private int _count;

    [JsonProperty("analytics_literal", Order = 5)]
    private string? _analyticsLiteral;

    public string? ProductId => _productId;

    public bool IsBestDeal => _bestDeal;

    public BoosterType BoosterType => _boosterType;

    public int Count => _count;

    public string? AnalyticsLiteral => _analyticsLiteral;

    /// <summary>
    /// Tests the same two conditions as RepairFrom; a rule added to only one of them would leave a
    /// bad field unmended or flag a pack that nothing mends. A count of 0 is accepted.
    /// </summary>
    internal bool IsUsable() => Enum.IsDefined(_boosterType) && _count >= 0;

    /// <summary>
    /// Only the broken field is taken from the shipped pack: a pack with a valid type and a count
    /// of -3 keeps its type and gets the shipped count.
    /// </summary>
    internal void RepairFrom(BoosterPackShopItem shipped, SettingsRepair repair, string key)
    {
        if (!Enum.IsDefined(_boosterType))
        {
            _boosterType = repair.Replace("shop_settings", key + ".booster_type", _boosterType, shipped._boosterType);
        }

        if (_count < 0)
        {
            _count = repair.Replace("shop_settings", key + ".count", _count, shipped._count);
        }
    }
}
