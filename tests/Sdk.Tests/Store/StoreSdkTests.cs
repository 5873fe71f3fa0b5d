/*
 * Runs the store SDK on a headless host with a catalogue of two products and a listener that plays
 * the game's part. Each test makes a Run on a temporary folder, and Start initializes the store
 * and waits until the listener has its controller. Purchases come either through the sheet's
 * buttons or through Deliver, and the listener's answer decides whether a transaction is finished
 * or kept. Because the store file lives in the folder, a second Run on the same folder behaves
 * like the next launch of the game.
 */
using Engine.Hosting;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.Store.Api;
using Sdk.Store.Internal;
using Sdk.Tests.Consent;

namespace Sdk.Tests.Store;

/// <summary>The store stand-in on the headless host: its sheet, its answers and the transactions it keeps across runs.</summary>
public sealed class StoreSdkTests
{
    /// <summary>
    /// The ids are used in both the catalogue and the configuration builder. This one is consumable
    /// and the other is not, which decides what ends up in OwnedProducts.
    /// </summary>
    private const string Pack = "pack";
    private const string NoAds = "noads";

    /// <summary>
    /// A null failure stands for a purchase that goes through; the other rows name the reason the
    /// listener should receive.
    /// </summary>
    [Theory]
    [InlineData(StoreSheetChoice.Buy, null)]
    [InlineData(StoreSheetChoice.Cancel, PurchaseFailureReason.UserCancelled)]
    [InlineData(StoreSheetChoice.Decline, PurchaseFailureReason.PaymentDeclined)]
    public void The_sheet_shows_the_product_and_its_price_and_each_button_answers_once(StoreSheetChoice choice, PurchaseFailureReason? failure)
    {
        using var folder = new TempFolder();
        using var run = new Run(folder.Path);
        run.Start();

        run.Sdk.InitiatePurchase(Pack);
        var sheet = Assert.IsType<StoreSheet>(run.Sdk.Sheet);
        Assert.Equal(("pack", "$1.99"), (sheet.ProductText, sheet.PriceText));
        run.Host.Step();
        // Click reports whether it landed, so a button that could not be hit fails here and not in
        // the checks below.
        Assert.True(run.Host.Click((choice switch { StoreSheetChoice.Buy => sheet.BuyButton, StoreSheetChoice.Cancel => sheet.CancelButton, _ => sheet.DeclineButton }).GameObject));
        run.Host.Step(3);

        Assert.Null(run.Sdk.Sheet);
        // Either one processed purchase and no failure, or the reverse. Counting both lists
        // catches a button that answers twice.
        Assert.Equal(failure is null ? 1 : 0, run.Listener.Processed.Count);
        Assert.Equal(failure is null ? [] : [failure.Value], run.Listener.Failures);
        Assert.Empty(run.Sdk.PendingTransactions);
    }

    [Fact]
    public void A_transaction_answered_Pending_or_with_an_exception_is_delivered_again_at_the_next_initialization()
    {
        using var folder = new TempFolder();
        // The block disposes the first run before the second opens the same folder, as two
        // launches would follow each other.
        using (var first = new Run(folder.Path))
        {
            first.Start();
            // The two transactions stay open for different reasons: the first because the listener
            // answers Pending, the second because it throws.
            first.Listener.Answer = PurchaseProcessingResult.Pending;
            first.Sdk.Deliver(Pack, "t-1");
            first.Listener.Throw = true;
            first.Sdk.Deliver(NoAds, "t-2");
            Assert.Equal(2, first.Sdk.PendingTransactions.Count);
        }

        using var second = new Run(folder.Path);
        second.Start();

        // The second listener answers Complete by default, so both transactions arrive in their
        // delivery order and leave the pending list.
        Assert.Equal(["t-1", "t-2"], second.Listener.Processed.Select(product => product.TransactionId));
        Assert.Empty(second.Sdk.PendingTransactions);
        // Both purchases are finished by now, but only the non-consumable one counts as owned.
        Assert.Equal([NoAds], second.Sdk.OwnedProducts);
    }

    [Fact]
    public void A_damaged_store_file_is_set_aside_and_the_store_starts_empty()
    {
        using var folder = new TempFolder();
        // Written before the run is built, so the store meets the broken file when it starts.
        File.WriteAllText(System.IO.Path.Combine(folder.Path, StoreOptions.FileName), "{ not json");
        using var run = new Run(folder.Path);
        run.Start();

        Assert.Empty(run.Sdk.PendingTransactions);
        // The unreadable file is kept under a new name and not lost.
        Assert.True(File.Exists(System.IO.Path.Combine(folder.Path, StoreOptions.FileName + ".damaged")));
    }

    /// <summary>
    /// One launch of the game: a host, a store and a listener over a folder that the caller owns
    /// and that outlives the run.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public Run(string folder)
        {
            Host = new HeadlessHost(dataPath: folder);
            // The sheet's template is registered in the same assets the store is given, since no
            // installer runs here to do it.
            Host.Assets.RegisterTemplate(StoreSheet.TemplateKey, StoreSheet.Build);
            var catalog = new ProductCatalog(
            [
                new CatalogItem(Pack, ProductType.Consumable, "$1.99", "USD", 1.99m),
                new CatalogItem(NoAds, ProductType.NonConsumable, "$3.99", "USD", 3.99m),
            ]);
            Sdk = new StoreSdk(Host.FrameLoop, Host.Assets, Host.Application, new StoreOptions(), catalog, NullLogger<StoreSdk>.Instance);
        }

        public HeadlessHost Host { get; }

        public StoreSdk Sdk { get; }

        public Listener Listener { get; } = new();

        /// <summary>
        /// Initialization is answered through the host's loop, so the loop is run until
        /// OnInitialized has handed over the controller. Call this before a purchase or a delivery.
        /// </summary>
        public void Start()
        {
            var builder = ConfigurationBuilder.Instance(StandardPurchasingModule.Instance()).AddProduct(Pack, ProductType.Consumable).AddProduct(NoAds, ProductType.NonConsumable);
            Sdk.Initialize(Listener, builder);
            Host.RunUntil(() => Listener.Controller is not null, 2);
        }

        public void Dispose()
        {
            // The store goes before the host whose loop and assets it was given.
            Sdk.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// Records what the store reports and answers as the test has set it. The initialization
    /// failure callbacks do nothing, so a failed start shows as a Controller that stays null.
    /// </summary>
    private sealed class Listener : IDetailedStoreListener
    {
        public IStoreController? Controller { get; private set; }

        public List<Product> Processed { get; } = [];

        public List<PurchaseFailureReason> Failures { get; } = [];

        public PurchaseProcessingResult Answer { get; set; } = PurchaseProcessingResult.Complete;

        /// <summary>
        /// Takes precedence over Answer while it is true.
        /// </summary>
        public bool Throw { get; set; }

        public void OnInitialized(IStoreController controller, IExtensionProvider extensions) => Controller = controller;

        public void OnInitializeFailed(InitializationFailureReason reason)
        {
        }

        public void OnInitializeFailed(InitializationFailureReason reason, string? message)
        {
        }

        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
        {
            // Noted before the answer or the exception, so a delivery that throws is still
            // counted.
            Processed.Add(purchase.PurchasedProduct);
            return Throw ? throw new InvalidOperationException("The game fell over.") : Answer;
        }

        /// <summary>
        /// Both overloads add to the same list, so a store that called both for one failure would
        /// show up as two entries.
        /// </summary>
        public void OnPurchaseFailed(Product product, PurchaseFailureReason reason) => Failures.Add(reason);

        public void OnPurchaseFailed(Product product, PurchaseFailureDescription failureDescription) => Failures.Add(failureDescription.Reason);
    }
}
