/*
 * Runs purchases, re-deliveries and restores through the whole running game and checks what
 * reached the save file, the ads facade, the recorded analytics and the store's pending list.
 * StoreFlow builds the game; a test then queues the buyer's choice, delivers a transaction or
 * calls the service directly. Work that finishes over later steps is awaited by pumping the game
 * with RunUntil until an effect shows. Tests that need state across starts, or a store file
 * prepared beforehand, make a temporary folder and delete it after the game using it is disposed.
 */
using Autofac;
using com.corvane.modules.analytics_core;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Sdk.Store.Api;
using TestSupport.Gameplay;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.InAppPurchasing;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Flows.Tests.InAppPurchasing;

/// <summary>Purchases through the store stand-in: granting, the analytics, re-delivery and restore.</summary>
public sealed class InAppPurchaseFlowTests
{
    [Fact]
    public void Bought_ads_removal_is_saved_before_af_purchase_hides_the_banner_and_is_announced_after_it()
    {
        // Stays null when af_purchase is never sent, so the later Assert.True fails for a missing
        // event as well as for a save that came too late.
        bool? savedAtAnalytics = null;
        using var store = new StoreFlow(bind: builder => builder.RegisterDecorator<IAnalyticsService>((context, _, inner) =>
        {
            var userData = context.Resolve<UserData>();
            return new SpyAnalytics(inner, name =>
            {
                if (name == "af_purchase")
                {
                    // Reads the disk while the event is being sent and before the inner service
                    // records it, so a flag set in memory but not yet saved would not count.
                    savedAtAnalytics = (bool?)JObject.Parse(File.ReadAllText(userData.FilePath))["ads_removed"];
                }
            });
        }));
        var announcedAfterAnalytics = false;
        // Turns true just when the announcement finds af_purchase already recorded. If the order
        // were reversed the flag would stay false and the wait below would not be met.
        store.Service.OnPurchaseCompleteEvent += id => announcedAfterAnalytics = id == ProductKey.NoAds && store.Events("af_purchase").Any();

        // The choice is queued before BuyProduct so that it is already there when the store sheet
        // needs an answer.
        store.Store.QueueChoice(StoreSheetChoice.Buy);
        store.Service.BuyProduct(ProductKey.NoAds, InAppPurchasePlacement.Settings);
        store.Flow.RunUntil(() => announcedAfterAnalytics);

        Assert.True(savedAtAnalytics);
        Assert.True(store.UserData.AdsRemoved);
        Assert.Equal(1, store.Ads.BannerHides);
        var purchase = Assert.Single(store.Events("af_purchase"));
        // The dictionary keeps insertion order, so this pins the order of the parameters as well
        // as their values: currency, product, revenue, quantity, placement.
        Assert.Equal(["USD", ProductKey.NoAds, 3.99m, 1, "settings"], purchase.Values);
        Assert.Empty(store.Store.PendingTransactions);
        Assert.Contains(ProductKey.NoAds, store.Store.OwnedProducts);
    }

    [Fact]
    public void A_pack_of_five_from_the_shop_grants_five_counts_the_pack_saves_and_reports_the_shop_placement()
    {
        using var store = new StoreFlow();
        // The starting count is read, not assumed, so the check is on the difference: a player who
        // starts with 3 must end with 8.
        store.UserData.TryGetBoosterCount(BoosterType.RevealCell, out var before);
        var packsBefore = store.UserData.BoosterPackPurchaseCount;

        store.Store.QueueChoice(StoreSheetChoice.Buy);
        store.Service.BuyProduct(ProductKey.SmallBoosterPack, InAppPurchasePlacement.Shop);
        // No further step runs before the asserts, so the grant, the pack counter and the save
        // must all be finished by the time the event is recorded.
        store.Flow.RunUntil(() => store.Events("af_purchase").Any());

        store.UserData.TryGetBoosterCount(BoosterType.RevealCell, out var after);
        Assert.Equal(before + 5, after);
        Assert.Equal(packsBefore + 1, store.UserData.BoosterPackPurchaseCount);
        var saved = JObject.Parse(File.ReadAllText(store.UserData.FilePath));
        Assert.Equal(packsBefore + 1, (int)saved["booster_pack_purchase_count"]!);
        var purchase = Assert.Single(store.Events("af_purchase"));
        // Quantity counts packs, not boosters: it is 1 although five boosters were granted.
        Assert.Equal(1, purchase["af_quantity"]);
        Assert.Equal("shop", purchase["placement"]);
    }

    [Fact]
    public void A_product_without_metadata_reports_an_unknown_currency_and_a_revenue_of_minus_one()
    {
        using var store = new StoreFlow();

        // Calls the service without going through the store, with null metadata, so there is no
        // price to read. The result comes back synchronously, hence no RunUntil, and it must be
        // Complete: a missing price changes the report, not the outcome of the purchase.
        var result = store.Service.ProcessPurchase(new PurchaseEventArgs(new Product(new ProductDefinition(ProductKey.SmallBoosterPack, ProductType.Consumable), null, "t-1")));

        Assert.Equal(PurchaseProcessingResult.Complete, result);
        var purchase = Assert.Single(store.Events("af_purchase"));
        Assert.Equal("Unknown Currency", purchase["af_currency"]);
        Assert.Equal(-1m, purchase["af_revenue"]);
    }

    /// <summary>
    /// The first two products can be granted and the last two cannot; the flag picks which half of
    /// the asserts applies.
    /// </summary>
    [Theory]
    [InlineData(ProductKey.SmallBoosterPack, false)]
    [InlineData(ProductKey.NoAds, false)]
    [InlineData("com.vavoruruzazu.wordmere.unknown", true)]
    [InlineData(ProductKey.BigBoosterPackLegacy, true)]
    public void A_transaction_is_granted_once_and_one_nothing_can_grant_stays_pending_with_the_store(string productId, bool ungrantable)
    {
        using var store = new StoreFlow();
        store.UserData.TryGetBoosterCount(BoosterType.RevealCell, out var before);

        store.Store.Deliver(productId, "t-1");
        // The same transaction id again stands for a store that re-delivers. With a starting count
        // of 2 the pack must give 7, not 12. No step is run in between, so both deliveries are
        // handled within the calls.
        store.Store.Deliver(productId, "t-1");

        store.UserData.TryGetBoosterCount(BoosterType.RevealCell, out var after);
        if (ungrantable)
        {
            Assert.Equal(before, after);
            Assert.Empty(store.Events("af_purchase"));
            // The pending list maps transaction id to product id. Two failed deliveries of t-1
            // leave one entry, and the error log must name the product so that the stuck purchase
            // can be traced.
            Assert.Equal(productId, store.Store.PendingTransactions["t-1"]);
            Assert.Contains(store.Log, entry => entry.Level == LogLevel.Error && entry.Message.Contains(productId, StringComparison.Ordinal));
        }
        else
        {
            // Ads removal adds no boosters, so its expected difference is 0; for that row the
            // single af_purchase is what shows that the second delivery was not granted.
            Assert.Equal(before + (productId == ProductKey.NoAds ? 0 : 5), after);
            Assert.Single(store.Events("af_purchase"));
            Assert.Empty(store.Store.PendingTransactions);
        }
    }

    [Fact]
    public void A_game_that_quits_after_the_grant_but_before_the_store_heard_Complete_is_acknowledged_at_the_next_start_without_a_second_grant()
    {
        var folder = Path.Combine(Path.GetTempPath(), "wordmere-iap-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            int granted;
            using (var first = new StoreFlow(dataFolder: folder))
            {
                // Set before buying, so that this purchase is granted and reported while the store
                // still holds it as pending.
                first.Store.InterruptNextAcknowledgement();
                first.Store.QueueChoice(StoreSheetChoice.Buy);
                first.Service.BuyProduct(ProductKey.BigBoosterPack, InAppPurchasePlacement.Shop);
                first.Flow.RunUntil(() => first.Events("af_purchase").Any());
                // This count already includes the pack, so finding the same number in the second
                // start means that nothing was added again.
                first.UserData.TryGetBoosterCount(BoosterType.RevealCell, out granted);
                Assert.Single(first.Store.PendingTransactions);
            }

            // Declared inside the try block, so this game is disposed before the finally block
            // deletes the folder it uses.
            using var second = new StoreFlow(dataFolder: folder);
            second.Flow.RunUntil(() => second.Store.PendingTransactions.Count == 0);

            second.UserData.TryGetBoosterCount(BoosterType.RevealCell, out var after);
            Assert.Equal(granted, after);
            // The second start has its own analytics record, so an empty list means that
            // acknowledging the old transaction reported nothing.
            Assert.Empty(second.Events("af_purchase"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Restore_before_the_store_initialized_sends_its_event_shows_nothing_and_answers_false()
    {
        // waitForStore must be false here: the constructor would otherwise wait for an
        // initialization that does not come.
        using var store = new StoreFlow(options: new StoreOptions { NeverInitialize = true }, waitForStore: false);
        store.Flow.Step(10);

        var restore = store.Service.RestorePurchasesAsync();
        store.Flow.RunUntil(() => restore.IsCompleted);

        Assert.False(Answer(restore));
        Assert.Single(store.Events("restore_purchase"));
        Assert.Null(store.Flow.TryFind(RestorePurchaseCompleteDialog.TemplateKey));
    }

    [Fact]
    public void Restore_from_a_store_that_never_answers_gives_up_after_the_time_out()
    {
        using var store = new StoreFlow(options: new StoreOptions { NeverAnswerRestore = true });

        var restore = store.Service.RestorePurchasesAsync();
        // The limit of 20 seconds has to be longer than the service's own time-out, or the wait
        // would give up before the restore does.
        store.Flow.RunUntil(() => restore.IsCompleted, timeoutSeconds: 20);

        Assert.False(Answer(restore));
        Assert.Contains(store.Log, entry => entry.Level == LogLevel.Error && entry.Message.Contains("restore", StringComparison.Ordinal));
        Assert.Null(store.Flow.TryFind(RestorePurchaseCompleteDialog.TemplateKey));
    }

    [Fact]
    public void Restore_of_an_owned_ads_removal_removes_the_ads_once_shows_the_dialog_and_answers_true()
    {
        var folder = Path.Combine(Path.GetTempPath(), "wordmere-iap-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Seeds the store's file before the game starts, with ads removal owned under t-owned and
        // nothing pending. The start therefore has nothing to deliver, which the first assert
        // confirms, and the removal can arrive through the restore.
        File.WriteAllText(Path.Combine(folder, StoreOptions.FileName), "{\"pending\":{},\"owned\":{\"" + ProductKey.NoAds + "\":\"t-owned\"}}");
        try
        {
            using var store = new StoreFlow(dataFolder: folder);
            Assert.False(store.UserData.AdsRemoved);

            var restore = store.Service.RestorePurchasesAsync();
            store.Flow.RunUntil(() => restore.IsCompleted);
            // The second restore meets a product that was already granted, so the banner must
            // still have been hidden once and af_purchase sent once.
            var again = store.Service.RestorePurchasesAsync();
            store.Flow.RunUntil(() => again.IsCompleted);

            Assert.True(Answer(restore));
            Assert.True(store.UserData.AdsRemoved);
            Assert.Equal(1, store.Ads.BannerHides);
            Assert.Single(store.Events("af_purchase"));
            Assert.NotNull(store.Flow.TryFind(RestorePurchaseCompleteDialog.TemplateKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Takes the result just from a task that succeeded. Reading Result on an unfinished task would
    /// block the thread that has to pump the game, so that case throws, as do faulted and cancelled
    /// tasks.
    /// </summary>
    private static bool Answer(Task<bool> finished) =>
        finished.IsCompletedSuccessfully ? finished.Result : throw new InvalidOperationException("The restore did not finish.");

    /// <summary>
    /// Calls back before forwarding, so the callback sees the state from before the inner service
    /// handles the event.
    /// </summary>
    private sealed class SpyAnalytics(IAnalyticsService inner, Action<string> onSend) : IAnalyticsService
    {
        public void SendEvent(string eventName, OrderedDictionary<string, object?>? customParams, AnalyticsType analyticsType)
        {
            onSend(eventName);
            inner.SendEvent(eventName, customParams, analyticsType);
        }
    }
}
