namespace Wordmere.Runtime.InAppPurchasing.ProductHandlers;

/// <summary>Grants one product; made fresh for every processed purchase.</summary>
public abstract class PurchaseHandler
{
    public abstract void HandlePurchase(string productId);
}
