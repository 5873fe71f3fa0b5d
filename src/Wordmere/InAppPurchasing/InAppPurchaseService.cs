/*
 * Connects the game to the store and turns delivered purchases into granted products. Initialize
 * hands the store the catalogue and this object as listener; the store answers later through
 * OnInitialized, whose two references the other calls depend on. BuyProduct only starts a
 * purchase: the outcome comes back through ProcessPurchase or OnPurchaseFailed, which raise the
 * two events. ProcessPurchase consults the ledger, lets a handler from the factory grant the
 * product, and tells the store by its return value whether the transaction is finished.
 * RestorePurchasesAsync races the store's answer against a time-out on the frame loop.
 */
using Engine.Diagnostics;
using Engine.Loop;
using Sdk.Store.Api;
using Systems.UISystem;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.SettingsMenu;
using Wordmere.Runtime.Shop.Exceptions;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.InAppPurchasing;

/// <summary>
/// The game's side of the store. It registers the catalogue at start-up without waiting for the store, starts
/// purchases and grants each delivered transaction once: the player's record is saved, then the transaction is
/// recorded in the <see cref="PurchaseLedger"/>, then the store hears Complete. A transaction that is already in the
/// ledger is acknowledged without a second grant; one that nothing here can grant stays pending with the store.
/// </summary>
public sealed class InAppPurchaseService : IDetailedStoreListener, IBootstrapInitialize, IPurchaseCompleteEvents
{
    private readonly IUISystem _uiSystem;
    private readonly InAppPurchaseHandlerFactory _handlerFactory;
    private readonly InAppPurchaseAnalyticsDispatcher _purchaseAnalytics;
    private readonly RestorePurchaseAnalyticsDispatcher _restoreAnalytics;
    private readonly IStoreSdk _store;
    private readonly PurchaseLedger _ledger;
    private readonly InAppPurchaseSettings _settings;
    private readonly IFrameLoop _frameLoop;
    /// <summary>
    /// Null until OnInitialized sets it together with the extension provider. The null-forgiving
    /// uses below hold only behind an IsInitialized check.
    /// </summary>
    private IStoreController? _storeController;
    private IExtensionProvider? _storeExtensionProvider;
    /// <summary>
    /// Remembers where the latest purchase was started, because the store's delivery does not carry
    /// it. A delivery that no BuyProduct call preceded in this run is reported as Lobby.
    /// </summary>
    private InAppPurchasePlacement _purchasePlacement = InAppPurchasePlacement.Lobby;

    public InAppPurchaseService(
        IUISystem uiSystem,
        InAppPurchaseHandlerFactory handlerFactory,
        InAppPurchaseAnalyticsDispatcher purchaseAnalytics,
        RestorePurchaseAnalyticsDispatcher restoreAnalytics,
        IStoreSdk store,
        PurchaseLedger ledger,
        InAppPurchaseSettings settings,
        IFrameLoop frameLoop)
    {
        _frameLoop = frameLoop ?? throw new ArgumentNullException(nameof(frameLoop));
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _handlerFactory = handlerFactory ?? throw new ArgumentNullException(nameof(handlerFactory));
        _purchaseAnalytics = purchaseAnalytics ?? throw new ArgumentNullException(nameof(purchaseAnalytics));
        _restoreAnalytics = restoreAnalytics ?? throw new ArgumentNullException(nameof(restoreAnalytics));
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _ledger = ledger ?? throw new ArgumentNullException(nameof(ledger));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    /// <summary>A product was granted; its identifier (null for a purchase without one).</summary>
    public event Action<string?>? OnPurchaseCompleteEvent;

    /// <summary>
    /// Raised by both OnPurchaseFailed overloads, so a subscriber needs no knowledge of which one
    /// the store called.
    /// </summary>
    public event Action<PurchaseFailureReason>? OnPurchaseFailedEvent;

    public bool IsInitialized => _storeController is not null && _storeExtensionProvider is not null;

    /// <summary>
    /// Completes at once, whatever the store does: a finished task means that the request was made,
    /// not that the store is ready. Ask IsInitialized for that.
    /// </summary>
    public Task Initialize(CancellationToken cancellationToken)
    {
        if (IsInitialized)
        {
            return Task.CompletedTask;
        }

        try
        {
            var builder = ConfigurationBuilder.Instance(StandardPurchasingModule.Instance());
            foreach (var item in _store.DefaultCatalog.Items)
            {
                builder.AddProduct(item.Id, item.Type);
            }

            // The products must be in the builder by now, since it is handed over here. The result
            // arrives in OnInitialized or OnInitializeFailed.
            _store.Initialize(this, builder);
        }
        catch (Exception exception)
        {
            // The failure is logged and not rethrown, so a store that cannot start does not stop
            // the game's start-up; IsInitialized then stays false.
            EngineConsole.LogException("In-App Purchasing initialization failed", new InvalidOperationException("In-App Purchasing initialization failed", exception));
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Returns null with a warning before the store is ready; GetPriceText turns that null into an
    /// exception, so call it only once IsInitialized is true.
    /// </summary>
    public Product? GetProductById(string productId)
    {
        if (!IsInitialized)
        {
            EngineConsole.LogWarning("IAPService is not initialized yet.");
            return null;
        }

        return _storeController!.GetProduct(productId);
    }

    /// <exception cref="InvalidOperationException">The store is not initialized or does not know the product.</exception>
    public string GetPriceText(string productId) =>
        GetProductById(productId)?.Metadata?.LocalizedPriceString
        ?? throw new InvalidOperationException("The store has no price for " + productId + ".");

    public void BuyProduct(string productId, InAppPurchasePlacement placement)
    {
        EngineConsole.Log("IAP: Buy product " + productId);
        // Stored before the purchase starts, so that ProcessPurchase finds the right placement
        // even if the store answers at once.
        _purchasePlacement = placement;
        if (IsInitialized)
        {
            _storeController!.InitiatePurchase(productId);
        }
    }

    /// <summary>
    /// Asks the store to deliver the owned products again; true once the store has answered and the dialog is shown,
    /// false when the store is not initialized, refuses or does not answer within the time-out.
    /// </summary>
    public Task<bool> RestorePurchasesAsync()
    {
        _restoreAnalytics.SendRestorePurchase();
        if (!IsInitialized)
        {
            EngineConsole.LogError("IAP Service is not initialized, cannot restore purchases.");
            return Task.FromResult(false);
        }

        // Answered from the frame loop, by the store's callback or the time-out, whichever comes first.
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Unscaled time keeps the time-out in real seconds even when game time is slowed or
        // stopped. Started at 100 with a time-out of 30, the wait ends on the first update at 130
        // or later.
        var due = _frameLoop.Clock.UnscaledTime + _settings.RestoreTimeoutSeconds;
        // Declared before Register because the callback refers to the registration it is itself
        // part of, in order to end it.
        IDisposable? timer = null;
        timer = _frameLoop.Register(FramePhase.Update, () =>
        {
            // TrySetResult succeeds for one caller only, so the time-out is logged just when it
            // really decided the answer.
            if (_frameLoop.Clock.UnscaledTime >= due && answer.TrySetResult(false))
            {
                timer?.Dispose();
                EngineConsole.LogError($"IAP: the store did not answer the restore within {_settings.RestoreTimeoutSeconds} s.");
            }
        });
        _storeExtensionProvider!.RestoreTransactions((success, message) =>
        {
            // An answer that comes after the time-out is dropped: the caller has already been told
            // false, and a success dialog would contradict that.
            if (answer.Task.IsCompleted)
            {
                return;
            }

            // Ends the per-frame check first, so the time-out can no longer compete with the
            // store's answer.
            timer.Dispose();
            if (!success)
            {
                EngineConsole.LogError("IAP: the store could not restore purchases: " + message);
                answer.TrySetResult(false);
                return;
            }

            _uiSystem.SpawnDialog<RestorePurchaseCompleteDialog>();
            // Set after the dialog is spawned, so a caller that receives true can count on it
            // being there. The caller's continuation does not run inside this callback, because
            // the source was created with RunContinuationsAsynchronously.
            answer.TrySetResult(true);
        });
        return answer.Task;
    }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        // IsInitialized turns true only when both references are set, which opens GetProductById,
        // BuyProduct and the restore.
        _storeController = controller ?? throw new ArgumentNullException(nameof(controller));
        _storeExtensionProvider = extensions ?? throw new ArgumentNullException(nameof(extensions));
    }

    public void OnInitializeFailed(InitializationFailureReason reason) =>
        EngineConsole.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "IAP: OnInitializeFailed: {0}", reason));

    public void OnInitializeFailed(InitializationFailureReason reason, string? message) =>
        EngineConsole.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "IAP: OnInitializeFailed: [{0}] - {1}", message, reason));

    /// <summary>
    /// Called by the store for each delivery, possibly again for the same transaction. Complete
    /// closes the transaction with the store, Pending leaves it open to be delivered again, so
    /// Complete must not be returned before the grant and its ledger entry are done.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        var product = purchase.PurchasedProduct;
        var productId = product?.Definition?.Id;
        EngineConsole.Log("IAP: ProcessPurchase: " + (productId ?? "Unknown Id") + " for " + (product?.Metadata?.LocalizedPriceString ?? "Unknown Price"));

        var transactionId = product?.TransactionId;
        // Returning here also skips the analytics and the completion event, so a repeated delivery
        // is not counted or announced twice.
        if (transactionId is not null && _ledger.IsGranted(transactionId))
        {
            EngineConsole.Log("IAP: transaction " + transactionId + " was granted before; acknowledged again.");
            return PurchaseProcessingResult.Complete;
        }

        // On Pending nothing has been recorded, so the next delivery of this transaction tries the
        // grant afresh.
        if (productId is not null && !TryGrant(productId))
        {
            return PurchaseProcessingResult.Pending;
        }

        if (transactionId is not null)
        {
            // Must follow the grant. Recorded earlier, a failed grant would look finished on the
            // next delivery and be acknowledged with nothing given.
            _ledger.Record(transactionId);
        }

        // Cannot hold up the purchase: the method catches its own exceptions, so the event and the
        // Complete answer still follow.
        SendPurchaseAnalytics(product);
        OnPurchaseCompleteEvent?.Invoke(productId);
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureDescription failureDescription)
    {
        ArgumentNullException.ThrowIfNull(failureDescription);
        EngineConsole.Log("IAP: Purchase failed " + failureDescription.ProductId + ": " + failureDescription.Message);
        OnPurchaseFailedEvent?.Invoke(failureDescription.Reason);
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason)
    {
        EngineConsole.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "IAP: OnPurchaseFailed: {0}", reason));
        OnPurchaseFailedEvent?.Invoke(reason);
    }

    // A product nothing here grants stays with the store (answered Pending), so the player's purchase is not lost.
    private bool TryGrant(string productId)
    {
        // Only the two "nothing grants this" exceptions become false. Others, such as the
        // factory's InvalidOperationException, leave ProcessPurchase before the ledger entry is
        // written.
        try
        {
            _handlerFactory.Create(productId).HandlePurchase(productId);
            return true;
        }
        catch (Exception exception) when (exception is KeyNotFoundException or ShopItemNotFoundException)
        {
            EngineConsole.LogException("IAP: the purchase of " + productId + " cannot be granted; it stays pending with the store.", exception);
            return false;
        }
    }

    /// <summary>
    /// Substitutes markers for what the store left out: a null product is sent as "Unknown
    /// Currency", "Unknown Id" and a revenue of -1, which no real price can be mistaken for.
    /// </summary>
    private void SendPurchaseAnalytics(Product? product)
    {
        try
        {
            var metadata = product?.Metadata;
            var currency = string.IsNullOrEmpty(metadata?.IsoCurrencyCode) ? "Unknown Currency" : metadata.IsoCurrencyCode;
            var contentId = product?.Definition?.Id ?? "Unknown Id";
            var revenue = metadata?.LocalizedPrice ?? -1m;
            // The placement is the one kept by the last BuyProduct call.
            _purchaseAnalytics.SendOnInAppPurchase(currency, contentId, revenue, 1, LiteralProvider.GetLiteral(_purchasePlacement));
        }
        catch (Exception exception)
        {
            EngineConsole.LogException(exception);
            EngineConsole.LogWarning("Null values were replaced with defaults for the analytic event.");
        }
    }
}
