namespace Wordmere.Runtime.Shop.Exceptions;

/// <summary>The icon table has no icon for a product.</summary>
public sealed class IconNotFoundException : Exception
{
    public IconNotFoundException(string? productId)
        : base("Icon for product " + productId + " not found")
    {
    }
}
