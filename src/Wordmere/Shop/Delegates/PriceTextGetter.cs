namespace Wordmere.Runtime.Shop.Delegates;

/// <summary>The store's price text of a product.</summary>
public delegate string PriceTextGetter(string productId);
