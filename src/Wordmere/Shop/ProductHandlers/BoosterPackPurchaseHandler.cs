using Wordmere.Runtime.InAppPurchasing.ProductHandlers;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Shop.ProductHandlers;

/// <summary>Grants what the live shop settings list for the pack, counts the pack and saves.</summary>
public sealed class BoosterPackPurchaseHandler : PurchaseHandler
{
    private readonly ShopSettings _shopSettings;
    private readonly UserData _userData;

    public BoosterPackPurchaseHandler(ShopSettings shopSettings, UserData userData)
    {
        _shopSettings = shopSettings ?? throw new ArgumentNullException(nameof(shopSettings));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
    }

    /// <exception cref="Exceptions.ShopItemNotFoundException">The shop settings do not list the pack exactly once.</exception>
    public override void HandlePurchase(string productId)
    {
        var item = _shopSettings.GetBoosterPackShopItem(productId);
        _userData.GrantBooster(item.BoosterType, item.Count);
        _userData.IncrementBoosterPackPurchaseCount();
        _userData.Save();
    }
}
