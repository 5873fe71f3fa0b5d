namespace Sdk.Store.Api;

/// <summary>The game's side of the store: every callback arrives on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);

    void OnInitializeFailed(InitializationFailureReason reason);

    void OnInitializeFailed(InitializationFailureReason reason, string? message);

    /// <summary>
    /// Grants the purchase. Anything but <see cref="PurchaseProcessingResult.Complete"/> (or an exception) leaves the
    /// transaction with the store, which delivers it again at the next initialization.
    /// </summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase);

    void OnPurchaseFailed(Product product, PurchaseFailureReason reason);
}

/// <summary>A listener that hears the failure's message too.</summary>
public interface IDetailedStoreListener : IStoreListener
{
    void OnPurchaseFailed(Product product, PurchaseFailureDescription failureDescription);
}

/// <summary>The initialized store: its products and purchases.</summary>
public interface IStoreController
{
    /// <summary>The registered product with <paramref name="id"/>, or null.</summary>
    Product? GetProduct(string id);

    IReadOnlyList<Product> Products { get; }

    void InitiatePurchase(string productId);
}

/// <summary>The store's extra operations.</summary>
public interface IExtensionProvider
{
    /// <summary>
    /// Delivers every owned non-consumable again through the listener, then answers true; false when the store
    /// cannot restore now.
    /// </summary>
    void RestoreTransactions(Action<bool, string?> callback);
}

/// <summary>The store stand-in.</summary>
public interface IStoreSdk
{
    /// <summary>The catalogue the game sells, as the store holds it.</summary>
    ProductCatalog DefaultCatalog { get; }

    /// <summary>Answers on a later frame through the listener, then delivers the transactions left open before.</summary>
    void Initialize(IStoreListener listener, ConfigurationBuilder builder);
}
