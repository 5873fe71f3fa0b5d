/*
 * Builds a new product list on each call; a price stands there twice, as text and as number, and
 * both must change together, while each identifier also needs an entry in InAppPurchaseHandlerMap
 * to be granted.
 */
using Sdk.Store.Api;

namespace Wordmere.Runtime.InAppPurchasing;

/// <summary>The products the game sells, with the store's prices.</summary>
public static class DefaultProductCatalog
{
    public static ProductCatalog Create() => new(
    [
        new CatalogItem(ProductKey.NoAds, ProductType.NonConsumable, "$3.99", "USD", 3.99m),
        new CatalogItem(ProductKey.SmallBoosterPack, ProductType.Consumable, "$1.99", "USD", 1.99m),
        new CatalogItem(ProductKey.SmallBoosterPackLegacy, ProductType.Consumable, "$1.99", "USD", 1.99m),
        new CatalogItem(ProductKey.BigBoosterPack, ProductType.Consumable, "$4.99", "USD", 4.99m),
        new CatalogItem(ProductKey.BigBoosterPackLegacy, ProductType.Consumable, "$4.99", "USD", 4.99m),
    ]);
}
