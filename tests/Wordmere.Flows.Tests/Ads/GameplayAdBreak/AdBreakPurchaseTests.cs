/*
 * Drives the turn-off-ads button of the popup through a purchase that is bought, cancelled,
 * declined, impossible to start or abandoned with the level. Each test builds an AdBreakBed,
 * brings the popup up with OpenPopup and clicks the button, then watches three things: whether the
 * game's input is on, whether the popup is still there, and how many interstitials were requested.
 * Input must come back on every one of these paths, or the player could not go on.
 */
using Autofac;
using Sdk.Store.Api;
using Wordmere.Runtime.Ads.GameplayAdBreak.Dialogs;
using Wordmere.Runtime.InAppPurchasing;

namespace Wordmere.Flows.Tests.Ads.GameplayAdBreak;

/// <summary>Turning ads off from the popup with buttons: the store's answers, and a store that cannot take the purchase.</summary>
public sealed class AdBreakPurchaseTests
{
    /// <summary>
    /// A content of 1 selects the popup with buttons.
    /// </summary>
    private const string WithButtons = """{"enabled":true,"content":1}""";

    [Theory]
    [InlineData(StoreSheetChoice.Buy)]
    [InlineData(StoreSheetChoice.Cancel)]
    [InlineData(StoreSheetChoice.Decline)]
    public void The_store_sheet_answers_the_turn_off_ads_button_while_the_game_waits_with_its_input_off(StoreSheetChoice choice)
    {
        using var bed = new AdBreakBed(popup: WithButtons);
        var popup = OpenPopup(bed);

        Assert.True(bed.Flow.Host.Click(popup.GameObject.Find("Safe Area/Card/" + AdBreakDialogTemplates.TurnOffAdsButtonName)!));
        Assert.Equal("ad_break", Assert.Single(bed.Store.Events("no_ads_click"))["placement"]);
        // Input goes off in the click itself, before the store's sheet has appeared.
        Assert.False(bed.Input.Enabled);
        bed.Flow.RunUntil(() => bed.Store.Store.Sheet is not null);
        var sheet = bed.Store.Store.Sheet!;
        Assert.Equal(ProductKey.NoAds, sheet.ProductText);

        // The player answers the store's own sheet, which takes touches while the game's input is off.
        var button = choice switch
        {
            StoreSheetChoice.Buy => sheet.BuyButton,
            StoreSheetChoice.Cancel => sheet.CancelButton,
            _ => sheet.DeclineButton,
        };
        Assert.True(bed.Flow.Host.Click(button.GameObject));
        bed.Flow.RunUntil(() => bed.Input.Enabled);

        if (choice == StoreSheetChoice.Buy)
        {
            // Granted before the popup hears of it: the ad the break asks for next is one the facade refuses.
            bed.Flow.RunUntil(() => popup.GameObject.IsDestroyed);
            Assert.True(bed.Store.UserData.AdsRemoved);
            bed.Advance(0.1);
            // The fake records requests, not displays, so the one entry here is the request that
            // follows the popup's closing.
            Assert.Single(bed.Ads.Interstitials);

            // Over a minute later another solved cell brings neither popup nor request, since the
            // purchase has ended the breaks.
            bed.Advance(61);
            bed.Solve();
            bed.Advance(1);
            Assert.Null(bed.Popup);
            Assert.Single(bed.Ads.Interstitials);
            return;
        }

        // The popup stays, the stopwatch stands still, and a later grant from elsewhere is none of the popup's business.
        var reads = bed.Ads.InterReadyReads;
        // InterReadyReads counts how often the facade was asked for a ready ad. An unchanged count
        // after 61 seconds and a solved cell shows that the break did not get as far as asking
        // while its popup is open.
        bed.Advance(61);
        bed.Solve();
        Assert.Equal(reads, bed.Ads.InterReadyReads);
        bed.Store.Store.Deliver(ProductKey.NoAds);
        bed.Advance(1);
        Assert.False(popup.GameObject.IsDestroyed);
        Assert.Empty(bed.Ads.Interstitials);

        // After a cancelled or declined purchase the continue button still works and leads to the
        // ad.
        Assert.True(bed.Flow.Host.Click(popup.ConfirmButton!.GameObject));
        bed.Flow.RunUntil(() => bed.Ads.Interstitials.Count == 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_that_is_not_initialized_or_throws_starts_no_purchase_and_gives_input_back_in_the_same_frame(bool throws)
    {
        // The two cases fail at different points: ThrowingStore reports itself initialized and
        // fails on the purchase call, while the other store never becomes initialized. The
        // assertion below confirms which one is in play.
        using var bed = throws
            ? new AdBreakBed(popup: WithButtons, bindStore: builder => builder.RegisterType<ThrowingStore>().As<IStoreSdk>().SingleInstance())
            : new AdBreakBed(popup: WithButtons, store: new StoreOptions { NeverInitialize = true });
        Assert.Equal(throws, bed.Store.Service.IsInitialized);
        var popup = OpenPopup(bed);

        Assert.True(bed.Flow.Host.Click(popup.GameObject.Find("Safe Area/Card/" + AdBreakDialogTemplates.TurnOffAdsButtonName)!));
        // Checked without advancing a frame, so input must be restored within the click's own
        // handling.
        Assert.True(bed.Input.Enabled);
        Assert.Single(bed.Store.Events("no_ads_click"));

        bed.Advance(1);
        Assert.False(popup.GameObject.IsDestroyed);
        // Resolved by its concrete type because in the throwing case IStoreSdk is bound to
        // ThrowingStore, which has no sheet.
        Assert.Null(bed.Flow.Resolve<Sdk.Store.Internal.StoreSdk>().Sheet);
        Assert.Contains(bed.Logger.Lines, line => line.Level >= Microsoft.Extensions.Logging.LogLevel.Warning);

        Assert.True(bed.Flow.Host.Click(popup.ConfirmButton!.GameObject));
        bed.Flow.RunUntil(() => bed.Ads.Interstitials.Count == 1);
    }

    [Fact]
    public void Leaving_the_level_while_the_purchase_runs_gives_input_back_and_lets_go_of_the_store()
    {
        using var bed = new AdBreakBed(popup: WithButtons);
        var popup = OpenPopup(bed);
        Assert.True(bed.Flow.Host.Click(popup.GameObject.Find("Safe Area/Card/" + AdBreakDialogTemplates.TurnOffAdsButtonName)!));
        bed.Flow.RunUntil(() => bed.Store.Store.Sheet is not null);

        // The bed disposes the service again at the end of the test, so a second Dispose has to be
        // harmless.
        bed.Service.Dispose();
        Assert.True(bed.Input.Enabled);

        // Input is suspended by the test itself, so a late purchase answer that still reached the
        // disposed break would show by switching it on again.
        bed.Input.SuspendInput();
        Assert.True(bed.Flow.Host.Click(bed.Store.Store.Sheet!.BuyButton.GameObject));
        // The purchase is still granted to the player; only the break no longer reacts, leaving
        // input and popup as they were.
        bed.Flow.RunUntil(() => bed.Store.UserData.AdsRemoved);
        bed.Advance(1);
        Assert.False(bed.Input.Enabled);
        Assert.False(popup.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Advances 61 seconds to pass the bed's default 60-second delay, solves a cell to trigger the
    /// break, then gives the popup half a second before it is used.
    /// </summary>
    private static AdBreakDialogWithButtons OpenPopup(AdBreakBed bed)
    {
        bed.Start();
        bed.Advance(61);
        bed.Solve();
        bed.Advance(0.5);
        return Assert.IsType<AdBreakDialogWithButtons>(bed.Popup);
    }

    /// <summary>A store that registers at once and throws on every purchase call.</summary>
    private sealed class ThrowingStore : IStoreSdk, IStoreController, IExtensionProvider
    {
        public ProductCatalog DefaultCatalog { get; } = new([]);

        public IReadOnlyList<Product> Products => [];

        /// <summary>
        /// Answers the listener inside the call, passing itself as both controller and extension
        /// provider, so the service counts as initialized before any purchase is tried.
        /// </summary>
        public void Initialize(IStoreListener listener, ConfigurationBuilder builder) => listener.OnInitialized(this, this);

        public Product? GetProduct(string id) => null;

        public void InitiatePurchase(string productId) => throw new InvalidOperationException("The store is gone.");

        public void RestoreTransactions(Action<bool, string?> callback) => callback(false, "The store is gone.");
    }
}
