/*
 * Follows the booster shop from the show command through the store's sheet to the granted
 * boosters, the analytics event and the thanks dialog. Open sends the command and hands back the
 * dialog; Press fires a pack button. The sheet is then answered in one of two ways: by a choice
 * queued on the store beforehand, or by a tap on its Buy button. A count saved under
 * PurchaseCompleteDialog.ScheduleKey carries the thanks over a restart, and tests check that it is
 * removed once shown.
 */
using Engine.Preferences;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Sdk.Store.Api;
using Sdk.Store.Internal;
using Systems.Mediator;
using Wordmere.Flows.Tests.InAppPurchasing;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.InAppPurchasing;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Shop.Dialogs;
using Wordmere.Runtime.Shop.Mediator.Commands;
using Wordmere.Runtime.Shop.UiElements;

namespace Wordmere.Flows.Tests.Shop;

/// <summary>The booster shop over the store stand-in: opening it, buying a pack and the thanks that survives a restart.</summary>
public sealed class ShopFlowTests
{
    [Fact]
    public void Offline_the_shop_shows_only_the_connection_lost_dialog()
    {
        using var store = new StoreFlow();
        store.Flow.Host.Application.IsInternetReachable = false;

        // The result is null here, since no shop dialog appears offline, and it is deliberately
        // not used.
        Open(store, ShopButtonPlacement.Gameplay);

        Assert.NotNull(store.Flow.TryFind(ConnectionLostDialog.TemplateKey));
        Assert.Null(store.Flow.TryFind(ShopDialog.TemplateKey));
        // The button event belongs to a shop that really opened, so the refused attempt must leave
        // none.
        Assert.Empty(store.Events("g_shop_button"));
    }

    [Theory]
    [InlineData(ShopButtonPlacement.Gameplay, false, "level_progress")]
    [InlineData(ShopButtonPlacement.Lobby, true, "start")]
    public void The_shop_lists_the_packs_in_order_with_their_prices_and_the_remove_ads_offer_while_ads_are_shown(ShopButtonPlacement placement, bool adsRemoved, string literal)
    {
        using var store = new StoreFlow();
        // Set before the shop opens, so this covers how the dialog is first built; the change
        // while it is open has a test of its own.
        store.UserData.SetAdsRemoved(adsRemoved);

        var shop = Open(store, placement);

        Assert.Equal(literal, Assert.Single(store.Events("g_shop_button"))["placement"]);
        Assert.Equal(!adsRemoved, shop.NoAdsButton!.GameObject.ActiveSelf);
        // The price is filled in even when the offer is hidden, so this holds in both cases.
        Assert.Equal("$3.99", shop.NoAdsButton.PriceText!.Value);
        // The lists compare position by position: first the pack of 5 for $1.99, then the pack of
        // 15 for $4.99, and the best-deal badge on the second alone.
        Assert.Equal(["$1.99", "$4.99"], shop.Buttons.Select(button => button.PricePresenter!.Value));
        Assert.Equal(["5", "15"], shop.Buttons.Select(button => button.CountPresenter!.Value));
        Assert.Equal([false, true], shop.Buttons.Select(button => button.BestDealBadge!.GameObject.ActiveSelf));
        Assert.Equal("5 reveal hints", shop.Buttons[0].Label!.Value);
        Assert.True(shop.Buttons[1].BestDealBadge!.IsSwaying);
    }

    [Fact]
    public void An_empty_pack_list_opens_the_shop_without_pack_buttons()
    {
        using var store = new StoreFlow();
        // PopulateObject writes into the settings instance the container already holds instead of
        // making a new one, so it has to run before the shop is opened.
        JsonConvert.PopulateObject("""{"shop_items":[]}""", store.Flow.Resolve<ShopSettings>());

        var shop = Open(store, ShopButtonPlacement.Lobby);

        Assert.Empty(shop.Buttons);
        Assert.True(shop.NoAdsButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pack_bought_on_the_store_sheet_grants_its_boosters_closes_the_shop_and_thanks_with_the_count()
    {
        using var store = new StoreFlow();

        // A stock of its own, so the screens' first count request hands out no starting stock meanwhile.
        store.UserData.GrantBooster(BoosterType.RevealCell, 1);
        // The expected count is relative to this reading: if it gives 1, the big pack must bring
        // it to 16.
        store.UserData.TryGetBoosterCount(BoosterType.RevealCell, out var before);
        var shop = Open(store, ShopButtonPlacement.Gameplay);

        Press(shop.Buttons[1]);
        // No choice was queued, so the sheet stays up until its button is tapped like a player
        // would.
        store.Flow.Click("Sheet/Buy Button");
        store.Flow.RunUntil(() => store.Flow.TryFind(PurchaseCompleteDialog.TemplateKey) is not null);

        store.UserData.TryGetBoosterCount(BoosterType.RevealCell, out var after);
        Assert.Equal(before + 15, after);
        Assert.Null(store.Flow.TryFind(ShopDialog.TemplateKey));
        Assert.Equal("15", store.Flow.Find(PurchaseCompleteDialog.TemplateKey).GetComponent<PurchaseCompleteDialog>()!.BoosterCountText);
        Assert.Equal("hints_big", Assert.Single(store.Events("g_inapp_buy_hints"))["offer_type"]);
        store.Flow.Step(2);
        // Showing the thanks must remove the saved count within these steps, or the next start
        // would thank the player a second time.
        Assert.False(store.Flow.Resolve<IPreferenceStore>().HasKey(PurchaseCompleteDialog.ScheduleKey));
    }

    [Fact]
    public void A_cancelled_purchase_keeps_the_shop_open_and_a_second_tap_buys_again()
    {
        using var store = new StoreFlow();
        var shop = Open(store, ShopButtonPlacement.Lobby);

        // A queued choice answers the next sheet without a tap, so it has to be queued before the
        // button is pressed.
        store.Store.QueueChoice(StoreSheetChoice.Cancel);
        Press(shop.Buttons[0]);
        store.Flow.Step(3);
        Assert.NotNull(store.Flow.TryFind(ShopDialog.TemplateKey));

        store.Store.QueueChoice(StoreSheetChoice.Buy);
        // The same button must work again, which shows that the cancelled attempt left nothing
        // locked. The single event below shows that the cancel was not reported as a purchase.
        Press(shop.Buttons[0]);
        store.Flow.RunUntil(() => store.Flow.TryFind(PurchaseCompleteDialog.TemplateKey) is not null);

        Assert.Single(store.Events("g_inapp_buy_hints"));
        Assert.Equal("5", store.Flow.Find(PurchaseCompleteDialog.TemplateKey).GetComponent<PurchaseCompleteDialog>()!.BoosterCountText);
        Assert.DoesNotContain(store.Log, entry => entry.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_pack_of_zero_hides_its_count_and_thanks_without_a_number()
    {
        using var store = new StoreFlow();
        // In a raw string opened with two dollar signs, single braces are plain JSON and double
        // braces insert a value.
        JsonConvert.PopulateObject($$"""{"shop_items":[{"product_id":"{{ProductKey.SmallBoosterPack}}","best_deal":false,"booster_type":0,"count":0,"analytics_literal":"hints_none"}]}""", store.Flow.Resolve<ShopSettings>());
        var shop = Open(store, ShopButtonPlacement.Lobby);
        // The count group is hidden for zero, while the label still spells the number out; the
        // thanks later shows an empty text in place of "0".
        Assert.False(shop.Buttons[0].CountGroup!.ActiveSelf);
        Assert.Equal("0 reveal hints", shop.Buttons[0].Label!.Value);

        store.Store.QueueChoice(StoreSheetChoice.Buy);
        Press(shop.Buttons[0]);
        store.Flow.RunUntil(() => store.Flow.TryFind(PurchaseCompleteDialog.TemplateKey) is not null);

        Assert.Equal("", store.Flow.Find(PurchaseCompleteDialog.TemplateKey).GetComponent<PurchaseCompleteDialog>()!.BoosterCountText);
    }

    /// <summary>
    /// Two games run one after the other on the same data folder. The first ends after the purchase
    /// has been saved but before its thanks has been dealt with, and the second has to make up for
    /// it.
    /// </summary>
    [Fact]
    public void A_thanks_the_game_ended_before_is_shown_by_the_lobby_check_at_the_next_start_and_only_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "wordmere-shop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The block disposes the first game before the second one opens the same folder.
            using (var first = new StoreFlow(dataFolder: folder))
            {
                // The count of 10 differs from the 15 this pack otherwise has, so the second game
                // can get it from nowhere but the saved value.
                JsonConvert.PopulateObject($$"""{"shop_items":[{"product_id":"{{ProductKey.BigBoosterPack}}","best_deal":true,"booster_type":0,"count":10,"analytics_literal":"hints_big"}]}""", first.Flow.Resolve<ShopSettings>());
                var shop = Open(first, ShopButtonPlacement.Lobby);
                first.Store.QueueChoice(StoreSheetChoice.Buy);
                Press(shop.Buttons[0]);
                var preferences = first.Flow.Resolve<IPreferenceStore>();
                // Stops as soon as the key exists. Further steps could show the thanks in this
                // game and remove the key again.
                first.Flow.RunUntil(() => preferences.HasKey(PurchaseCompleteDialog.ScheduleKey));
                Assert.Equal(10, preferences.GetInt(PurchaseCompleteDialog.ScheduleKey));
            }

            // Disposed at the end of the try block, so the game has let go of the folder before
            // the finally block deletes it.
            using var second = new StoreFlow(dataFolder: folder);
            var awaited = second.Flow.Resolve<AwaitedPurchaseCompleteDialog>();
            var dialog = awaited.ShowIfAwaited();
            second.Flow.Step(2);

            Assert.Equal("10", dialog!.BoosterCountText);
            Assert.False(second.Flow.Resolve<IPreferenceStore>().HasKey(PurchaseCompleteDialog.ScheduleKey));
            // The first call used up the saved count, so a second call has nothing to show and
            // returns null.
            Assert.Null(awaited.ShowIfAwaited());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_pack_that_completes_after_the_shop_was_closed_grants_and_thanks_at_once_without_an_error()
    {
        using var store = new StoreFlow();

        // A stock of its own, so the screens' first count request hands out no starting stock meanwhile.
        store.UserData.GrantBooster(BoosterType.RevealCell, 1);
        store.UserData.TryGetBoosterCount(BoosterType.RevealCell, out var before);
        var shop = Open(store, ShopButtonPlacement.Lobby);
        Press(shop.Buttons[0]);
        // The sheet has to be up before the shop is closed; otherwise the purchase would not yet
        // be under way.
        store.Flow.RunUntil(() => store.Store.Sheet is not null);

        shop.FadeOutAndDestroy();
        // Waits until the shop is really gone, so the purchase completes with no dialog left to
        // receive it.
        store.Flow.RunUntil(() => store.Flow.TryFind(ShopDialog.TemplateKey) is null);
        store.Flow.Click("Sheet/Buy Button");
        store.Flow.RunUntil(() => store.Flow.TryFind(PurchaseCompleteDialog.TemplateKey) is not null);

        store.UserData.TryGetBoosterCount(BoosterType.RevealCell, out var after);
        Assert.Equal(before + 5, after);
        Assert.Single(store.Events("g_inapp_buy_hints"));
        // The transaction must be finished even without the shop; one left pending would not have
        // been completed towards the store.
        Assert.Empty(store.Store.PendingTransactions);
        Assert.DoesNotContain(store.Log, entry => entry.Level >= LogLevel.Error);
    }

    [Fact]
    public void Ads_removal_bought_on_the_offer_over_the_shop_is_no_longer_offered_by_the_open_shop()
    {
        using var store = new StoreFlow();
        store.Store.QueueChoice(StoreSheetChoice.Buy);
        var shop = Open(store, ShopButtonPlacement.Lobby);

        shop.NoAdsButton!.OnClick.Invoke();
        store.Flow.RunUntil(() => store.Flow.TryFind(NoAdsDialog.TemplateKey) is not null);
        // Gives the offer time to fade in before its button is used.
        store.Flow.Host.Advance(0.3);
        store.Flow.Find(NoAdsDialog.TemplateKey).GetComponentsInChildren<Engine.UI.Button>()
            .Single(button => button.GameObject.Name == DialogTemplates.ConfirmButtonName).OnClick.Invoke();
        // The flag is set first; the two further steps give the open shop time to hide its button.
        store.Flow.RunUntil(() => store.UserData.AdsRemoved);
        store.Flow.Step(2);

        Assert.NotNull(store.Flow.TryFind(ShopDialog.TemplateKey));
        Assert.False(shop.NoAdsButton.GameObject.ActiveSelf);
    }

    // Pressed by their event: a level screen of the first start may lie over the UI root's dialogs.
    private static void Press(ShopItemButton button) => button.OnClick.Invoke();

    /// <summary>
    /// Settles the command's task and runs two steps so that the dialog can appear. Returns null
    /// when no shop was opened, as happens offline, despite the non-null return type.
    /// </summary>
    private static ShopDialog Open(StoreFlow store, ShopButtonPlacement placement)
    {
        store.Flow.Settle(store.Flow.Resolve<IMediator>().SendAsync(new ShowShopCommand(placement, "level-1")));
        store.Flow.Step(2);
        return store.Flow.TryFind(ShopDialog.TemplateKey)?.GetComponent<ShopDialog>()!;
    }
}
