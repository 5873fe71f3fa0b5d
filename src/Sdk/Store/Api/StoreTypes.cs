namespace Sdk.Store.Api;

public enum ProductType
{
    Consumable,
    NonConsumable,
}

public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>A product's identifier and type as the game registered it.</summary>
public sealed record ProductDefinition(string Id, ProductType Type);

/// <summary>What the store tells about a product's price, formatted for the player's store region.</summary>
public sealed record ProductMetadata(string LocalizedPriceString, string IsoCurrencyCode, decimal LocalizedPrice);

/// <summary>A product of the store; a delivered purchase carries its transaction.</summary>
public sealed record Product(ProductDefinition? Definition, ProductMetadata? Metadata, string? TransactionId = null);

/// <summary>The purchase the store delivers to the listener.</summary>
public sealed record PurchaseEventArgs(Product PurchasedProduct);

public sealed record PurchaseFailureDescription(string ProductId, PurchaseFailureReason Reason, string Message);

/// <summary>One product of the catalogue the store sells: identifier, type and its price.</summary>
public sealed record CatalogItem(string Id, ProductType Type, string PriceText, string IsoCurrencyCode, decimal Price);

/// <summary>The products the store knows, in catalogue order.</summary>
public sealed class ProductCatalog
{
    public ProductCatalog(IEnumerable<CatalogItem> items)
    {
        Items = (items ?? throw new ArgumentNullException(nameof(items))).ToList();
    }

    public IReadOnlyList<CatalogItem> Items { get; }

    public CatalogItem? Find(string id) => Items.FirstOrDefault(item => string.Equals(item.Id, id, StringComparison.Ordinal));
}

/// <summary>The products the game registers before the store initializes.</summary>
public sealed class ConfigurationBuilder
{
    private readonly List<ProductDefinition> _products = new();

    private ConfigurationBuilder()
    {
    }

    public IReadOnlyList<ProductDefinition> Products => _products;

    public static ConfigurationBuilder Instance(StandardPurchasingModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        return new ConfigurationBuilder();
    }

    public ConfigurationBuilder AddProduct(string id, ProductType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        if (!_products.Exists(product => product.Id == id))
        {
            _products.Add(new ProductDefinition(id, type));
        }

        return this;
    }
}

/// <summary>The platform's purchasing module; there is one.</summary>
public sealed class StandardPurchasingModule
{
    private static readonly StandardPurchasingModule Module = new();

    private StandardPurchasingModule()
    {
    }

    public static StandardPurchasingModule Instance() => Module;
}
