using Wordmere.Runtime.InAppPurchasing.ProductHandlers;
using Wordmere.Runtime.Shop.ProductHandlers;

namespace Wordmere.Runtime.InAppPurchasing;

/// <summary>Which handler grants which product; the earlier pack identifiers still go to the pack handler.</summary>
public static class InAppPurchaseHandlerMap
{
    public static readonly IReadOnlyDictionary<string, Type> Map = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        [ProductKey.NoAds] = typeof(NoAdsPurchaseHandler),
        [ProductKey.SmallBoosterPack] = typeof(BoosterPackPurchaseHandler),
        [ProductKey.SmallBoosterPackLegacy] = typeof(BoosterPackPurchaseHandler),
        [ProductKey.BigBoosterPack] = typeof(BoosterPackPurchaseHandler),
        [ProductKey.BigBoosterPackLegacy] = typeof(BoosterPackPurchaseHandler),
    };

    /// <exception cref="KeyNotFoundException">No handler grants <paramref name="productId"/>.</exception>
    public static Type GetHandlerType(string productId) =>
        Map.TryGetValue(productId, out var type) ? type : throw new KeyNotFoundException("No handler provided for " + productId);
}
