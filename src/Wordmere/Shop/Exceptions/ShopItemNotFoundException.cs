namespace Wordmere.Runtime.Shop.Exceptions;

/// <summary>The live shop settings do not list a product identifier exactly once.</summary>
public sealed class ShopItemNotFoundException : Exception
{
    public ShopItemNotFoundException(string? productId)
        : base("Shop item with product id '" + productId + "' not found.")
    {
        ProductId = productId;
    }

    public string? ProductId { get; }
}
