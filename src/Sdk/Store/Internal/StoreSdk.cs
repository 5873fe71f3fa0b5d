/*
 * Runs the simulated store on the frame loop. InitiatePurchase and RestoreTransactions only decide
 * what the answer will be and hand it to Later; once the frame is due, the answer ends in Deliver
 * for goods or in Failed for a refusal. Deliver alone changes the saved Pending and Owned records,
 * and it throws until Initialize's delayed callback has stored a listener. Initialize uses the
 * same Deliver to replay transactions that were still open when the file was read.
 */
using Engine.Application;
using Engine.Assets;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Sdk.Store.Api;

namespace Sdk.Store.Internal;

/// <summary>
/// The store stand-in. It answers an initialization a few frames later and then delivers every transaction left
/// open by an earlier run. A purchase opens <see cref="StoreSheet"/> (or takes the script's queued answer); Buy
/// delivers it with a fresh transaction id. A delivered transaction is written to the store's file before the game
/// hears of it and leaves the file only when the game answers Complete, so a purchase is never lost. Every callback
/// arrives in the update phase of a later frame.
/// </summary>
public sealed class StoreSdk : IStoreSdk, IStoreScript, IStoreController, IExtensionProvider, IDisposable
{
    private readonly IFrameLoop _frameLoop;
    private readonly IAssetCatalogue _assets;
    private readonly StoreOptions _options;
    private readonly ILogger _logger;
    private readonly StoreFile _file;
    /// <summary>
    /// Scripted answers, taken first in, first out, one for each purchase that would otherwise open
    /// the sheet.
    /// </summary>
    private readonly Queue<StoreSheetChoice> _choices = new();
    /// <summary>
    /// Frame-loop registrations whose answers have not run yet, kept so that Dispose can cancel
    /// them. Open transactions are in the file's Pending instead.
    /// </summary>
    private readonly List<IDisposable> _pending = new();
    /// <summary>
    /// Null until an initialization succeeds. Failed then only logs, and Deliver throws.
    /// </summary>
    private IStoreListener? _listener;
    private List<Product> _products = new();
    /// <summary>
    /// Set from the opening of the sheet until the player's choice; while it is set, further
    /// purchases are refused.
    /// </summary>
    private StoreSheet? _sheet;
    private bool _interruptNext;
    private bool _disposed;

    public StoreSdk(IFrameLoop frameLoop, IAssetCatalogue assets, IApplicationInfo application, StoreOptions options, ProductCatalog catalog, ILogger<StoreSdk> logger)
    {
        _frameLoop = frameLoop ?? throw new ArgumentNullException(nameof(frameLoop));
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
        ArgumentNullException.ThrowIfNull(application);
        _options = options ?? throw new ArgumentNullException(nameof(options));
        DefaultCatalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        // StoreFile reads the disk in its constructor, so transactions left open are known before
        // Initialize is called.
        _file = new StoreFile(Path.Combine(application.PersistentDataPath, StoreOptions.FileName), message => _logger.LogError("{Message}", message));
    }

    public ProductCatalog DefaultCatalog { get; }

    public StoreSheet? Sheet => _sheet;

    public IReadOnlyList<Product> Products => _products;

    /// <summary>
    /// A live view: entries appear and vanish as Deliver works, so copy it before delivering inside
    /// a loop.
    /// </summary>
    public IReadOnlyDictionary<string, string> PendingTransactions => _file.Pending;

    public IReadOnlyCollection<string> OwnedProducts => _file.Owned.Keys;

    public void Initialize(IStoreListener listener, ConfigurationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(builder);
        _logger.LogInformation("Initialize with {Count} products", builder.Products.Count);
        // The listener hears neither success nor failure in this mode, which lets a game's own
        // timeout be exercised.
        if (_options.NeverInitialize)
        {
            return;
        }

        // A delay of zero or less counts as 1, so the listener is not called from inside
        // Initialize.
        Later(Math.Max(1, _options.InitializeDelayFrames), () =>
        {
            if (builder.Products.Count == 0)
            {
                listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, "No products were registered.");
                return;
            }

            // Listener and products are set before OnInitialized, so the game can look up products
            // or start a purchase from within that callback. The replay below needs the listener
            // too, and loops over a copy because Deliver removes completed entries from Pending.
            _listener = listener;
            _products = builder.Products.Select(definition => new Product(definition, Metadata(definition.Id))).ToList();
            listener.OnInitialized(this, this);
            foreach (var (transactionId, productId) in _file.Pending.ToList())
            {
                _logger.LogInformation("Delivering the open transaction {Transaction} of {Product} again", transactionId, productId);
                Deliver(productId, transactionId);
            }
        });
    }

    public Product? GetProduct(string id) => _products.Find(product => string.Equals(product.Definition?.Id, id, StringComparison.Ordinal));

    public void InitiatePurchase(string productId)
    {
        _logger.LogInformation("Purchase of {Product} started", productId);
        var product = GetProduct(productId);
        var item = DefaultCatalog.Find(productId);
        // A product must be both registered through the builder and listed in the catalogue.
        // Before initialization the product list is empty, so each purchase takes this branch.
        if (product is null || item is null)
        {
            // The listener is handed a product even when the id is unknown; an empty one stands
            // in.
            Later(1, () => Failed(product ?? new Product(null, null), productId, PurchaseFailureReason.ProductUnavailable, "The store does not sell this product."));
            return;
        }

        if (_sheet is not null)
        {
            Later(1, () => Failed(product, productId, PurchaseFailureReason.ExistingPurchasePending, "Another purchase is in progress."));
            return;
        }

        // Taken only after the checks above, so a refused purchase leaves the queued answer for
        // the next one.
        if (_choices.TryDequeue(out var choice))
        {
            Later(1, () => Answer(product, choice));
            return;
        }

        var sheet = _assets.Instantiate(StoreSheet.TemplateKey).GetComponent<StoreSheet>()
            ?? throw new InvalidOperationException("The store sheet's template has no sheet.");
        _sheet = sheet;
        sheet.Open(item, answer =>
        {
            // Cleared at once, not with the delayed answer, so a purchase started from the game's
            // callback can open a new sheet.
            _sheet = null;
            Later(1, () => Answer(product, answer));
        });
    }

    public void RestoreTransactions(Action<bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _logger.LogInformation("Restore of {Count} owned products", _file.Owned.Count);
        if (_options.NeverAnswerRestore)
        {
            return;
        }

        Later(1, () =>
        {
            // Restored with the transaction that bought them, so a game that already granted it can tell.
            foreach (var (productId, transactionId) in _file.Owned.ToList())
            {
                Deliver(productId, transactionId);
            }

            // Runs after the whole list has been delivered. An exception from the game does not
            // prevent it, since Deliver catches and logs it.
            callback(true, null);
        });
    }

    public void QueueChoice(StoreSheetChoice choice) => _choices.Enqueue(choice);

    public void InterruptNextAcknowledgement() => _interruptNext = true;

    /// <summary>
    /// Without a transaction id this is a new purchase and gets a fresh one; replay and restore
    /// pass the old id, so the game sees the same transaction again.
    /// </summary>
    public void Deliver(string productId, string? transactionId = null)
    {
        ArgumentNullException.ThrowIfNull(productId);
        var listener = _listener ?? throw new InvalidOperationException("The store is not initialized.");
        transactionId ??= Guid.NewGuid().ToString("N");
        // An id that was not registered is treated as a consumable, so it is never recorded as
        // owned.
        var definition = GetProduct(productId)?.Definition ?? new ProductDefinition(productId, ProductType.Consumable);
        _file.Pending[transactionId] = productId;
        if (definition.Type == ProductType.NonConsumable)
        {
            // TryAdd keeps the first purchase: if t1 bought the product and t2 delivers it again,
            // Owned still says t1, while Pending holds t2 until it is completed.
            _file.Owned.TryAdd(productId, transactionId);
        }

        _file.Save();

        // Read and cleared before the game is called, so the interruption covers exactly one
        // delivery, even if the game throws.
        var interrupted = _interruptNext;
        _interruptNext = false;
        PurchaseProcessingResult result;
        try
        {
            result = listener.ProcessPurchase(new PurchaseEventArgs(new Product(definition, Metadata(productId), transactionId)));
        }
        catch (Exception exception)
        {
            _logger.LogError(exception, "The game failed to process {Transaction} of {Product}; it stays open", transactionId, productId);
            return;
        }

        if (interrupted)
        {
            _logger.LogInformation("The answer for {Transaction} did not reach the store; it stays open", transactionId);
            return;
        }

        _logger.LogInformation("Transaction {Transaction} of {Product} answered {Result}", transactionId, productId, result);
        // With another result the entry stays in Pending and is replayed by the next
        // initialization. Completing does not touch Owned, which restores depend on.
        if (result == PurchaseProcessingResult.Complete)
        {
            _file.Pending.Remove(transactionId);
            _file.Save();
        }
    }

    public void Dispose()
    {
        // Set first, so that Later drops whatever is requested from here on. Answers already
        // waiting are cancelled and never reach the game.
        _disposed = true;
        foreach (var registration in _pending)
        {
            registration.Dispose();
        }

        _pending.Clear();
    }

    private ProductMetadata? Metadata(string productId) =>
        DefaultCatalog.Find(productId) is { } item ? new ProductMetadata(item.PriceText, item.IsoCurrencyCode, item.Price) : null;

    private void Answer(Product product, StoreSheetChoice choice)
    {
        // The definition is present because InitiatePurchase found this product by its
        // definition's id.
        var id = product.Definition!.Id;
        switch (choice)
        {
            case StoreSheetChoice.Buy:
                Deliver(id);
                break;
            case StoreSheetChoice.Cancel:
                Failed(product, id, PurchaseFailureReason.UserCancelled, "The player cancelled the purchase.");
                break;
            // Decline lands here, as would a value the enum does not name.
            default:
                Failed(product, id, PurchaseFailureReason.PaymentDeclined, "The payment was declined.");
                break;
        }
    }

    private void Failed(Product product, string productId, PurchaseFailureReason reason, string message)
    {
        _logger.LogInformation("Purchase of {Product} failed: {Reason}", productId, reason);
        // Only a detailed listener receives the message; a plain one gets the product and the
        // reason.
        if (_listener is IDetailedStoreListener detailed)
        {
            detailed.OnPurchaseFailed(product, new PurchaseFailureDescription(productId, reason, message));
        }
        else
        {
            _listener?.OnPurchaseFailed(product, reason);
        }
    }

    private void Later(int frames, Action answer)
    {
        if (_disposed)
        {
            return;
        }

        // Requested in frame 10 with one frame, the answer is due in frame 11: an update that
        // still runs in frame 10 returns early, and the one in frame 11 answers.
        var due = _frameLoop.FrameCount + frames;
        IDisposable? registration = null;
        registration = _frameLoop.Register(FramePhase.Update, () =>
        {
            if (_frameLoop.FrameCount < due)
            {
                return;
            }

            // Unregistered before answering, so the answer runs once even if it throws or calls
            // Later itself.
            registration!.Dispose();
            _pending.Remove(registration);
            answer();
        });
        _pending.Add(registration);
    }
}
