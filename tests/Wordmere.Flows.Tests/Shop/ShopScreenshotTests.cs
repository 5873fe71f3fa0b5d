/*
 * Renders the shop, the store's sheet and the thanks dialog in a real window, in English and then
 * German, and checks chosen pixels against the expected colors. Inside a Shoot callback the scene
 * is built, its texts are checked and the points to sample are returned; the colors are compared
 * afterwards on the finished picture. OpenShop and Spawn place a dialog over a level screen opened
 * by Under, which collects the screens for the final cleanup. One game serves all the shots, so
 * its locale and the sheet have to be put back between and after them.
 */
using Engine.Assets;
using Engine.Localization;
using Engine.RaylibBackend;
using Engine.Scene;
using Engine.UI;
using Sdk.Store.Internal;
using TestSupport.Gameplay;
using TestSupport.Window;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.InAppPurchasing;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Main;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.Shop;
using Wordmere.Runtime.Shop.Dialogs;
using Wordmere.Runtime.Analytics.Enums;

namespace Wordmere.Flows.Tests.Shop;

/// <summary>The shop with its best-deal pack, the store's sheet over it and the thanks, in the real window, in English and German.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class ShopScreenshotTests(ScreenshotWindow window)
{
    [SkippableFact]
    public void The_shop_the_store_sheet_and_the_purchase_complete_dialog_in_English_and_in_German()
    {
        ScreenshotWindow.SkipWithoutDisplay();
        var game = WindowLevel.Game(window);
        var screens = new List<LevelScreen>();
        try
        {
            // The title reads the same in both languages, so the pack's label is what shows that
            // the locale took effect.
            foreach (var (locale, title, pack) in new[] { ("en", "Shop", "15 reveal hints"), ("de", "Shop", "15 Tipps") })
            {
                var (shopPixels, shop) = window.Shoot($"shop_{locale}.png", host =>
                {
                    game.Resolve<ILocalizationService>().SelectedLocale = new Locale(locale);
                    var dialog = OpenShop(host, game, screens);
                    Assert.Equal(title, dialog.GameObject.Find("Safe Area/Card/Title")!.GetComponent<Text>()!.Value);
                    Assert.Equal(pack, dialog.Buttons[1].Label!.Value);
                    // Both points sit near the left edge of their element, at 3 and 10 percent of
                    // its width, where the plain background is expected and not text.
                    return (Card: Point(dialog.GameObject.Find("Safe Area/Card")!, host, 0.03f), Badge: Point(dialog.Buttons[1].BestDealBadge!.GameObject, host, 0.1f));
                });
                shopPixels.AssertColor(shop.Card.X, shop.Card.Y, Runtime.Dialogs.DialogLayout.CardColor, tolerance: 6, what: "the shop's card");
                shopPixels.AssertColor(shop.Badge.X, shop.Badge.Y, ShopTemplates.BadgeColor, tolerance: 6, what: "the best-deal badge");

                var (sheetPixels, buy) = window.Shoot($"store_sheet_{locale}.png", host =>
                {
                    OpenShop(host, game, screens);
                    // The purchase is started on the service directly; the shop beneath is there
                    // as the backdrop of the picture.
                    game.Resolve<InAppPurchaseService>().BuyProduct(ProductKey.BigBoosterPack, InAppPurchasePlacement.Shop);
                    var store = game.Resolve<StoreSdk>();
                    WindowFrames.RunUntil(host, () => store.Sheet is not null);
                    Settle(host, 0.3);
                    Assert.Equal("$4.99", store.Sheet!.PriceText);
                    return Point(store.Sheet.BuyButton.GameObject, host, 0.05f);
                });
                sheetPixels.AssertColor(buy.X, buy.Y, StoreSheet.BuyColor, tolerance: 6, what: "the sheet's Buy button");
                // Cancels the open purchase, so the sheet does not appear in the next picture or
                // block the purchase of the second language.
                window.OnWindow(_ => game.Resolve<StoreSdk>().Sheet?.CancelButton.OnClick.Invoke());

                var (thanksPixels, count) = window.Shoot($"purchase_complete_{locale}.png", host =>
                {
                    var dialog = Spawn<PurchaseCompleteDialog>(game, PurchaseCompleteDialog.TemplateKey, Under(host, game, screens)).WithBoosterCount(15);
                    Settle(host, 0.4);
                    Assert.Equal("15", dialog.BoosterCountText);
                    // Samples the badge at mid-width but just 10 percent from its top, above the
                    // number drawn in its middle.
                    return Point(dialog.GameObject.Find("Safe Area/Card/Booster Count")!, host, 0.5f, 0.1f);
                });
                thanksPixels.AssertColor(count.X, count.Y, ShopTemplates.CountColor, tolerance: 6, what: "the count badge");
            }
        }
        finally
        {
            // Runs even when a check fails: the opened level screens are disposed and the locale
            // returns to English, so German does not outlast the test.
            window.OnWindow(_ =>
            {
                screens.ForEach(screen => screen.Manager.Dispose());
                game.Resolve<ILocalizationService>().SelectedLocale = new Locale("en");
            });
        }
    }

    private static ShopDialog OpenShop(RaylibWindowHost host, WordmereGame game, List<LevelScreen> screens)
    {
        var service = game.Resolve<InAppPurchaseService>();
        // Prices come from the store service, so the dialog must not be filled before that service
        // is initialized.
        WindowFrames.RunUntil(host, () => service.IsInitialized);
        var dialog = Spawn<ShopDialog>(game, ShopDialog.TemplateKey, Under(host, game, screens))
            .WithNoAdsButtonVisible(true)
            .WithNoAdsPriceText(service.GetPriceText(ProductKey.NoAds))
            .WithPriceTextGetter(service.GetPriceText)
            .WithItems(DefaultRemoteConfigs.LoadFromContent().RemoteConfigs.ShopSettings.ShopItems);
        Settle(host, 0.4);
        return dialog;
    }

    // The shot clears the scene, the game's UI root with it: the dialog goes over a level screen of its own.
    private static GameObject Under(RaylibWindowHost host, WordmereGame game, List<LevelScreen> screens)
    {
        var screen = LevelScreen.Open(game.Container, WindowLevel.FirstFourByFour(host, game, LocaleCode.En, [0, 1]));
        // Recorded right after opening, so that the cleanup reaches this screen even if a later
        // step throws.
        screens.Add(screen);
        return screen.Root.Canvas.GameObject;
    }

    /// <summary>
    /// Creates the dialog from its asset key under the given parent and starts its fade-in. It is
    /// not fully visible on return, so callers settle before the shot.
    /// </summary>
    private static TDialog Spawn<TDialog>(WordmereGame game, string key, GameObject parent)
        where TDialog : Systems.UISystem.UIDialog
    {
        var dialog = game.Resolve<IAssetCatalogue>().Instantiate(key, parent).GetComponent<TDialog>()!;
        dialog.FadeIn();
        return dialog;
    }

    private static void Settle(RaylibWindowHost host, double seconds)
    {
        // The wait is measured in real time while frames keep running, because the window's fades
        // are not advanced by hand here.
        var settled = System.Diagnostics.Stopwatch.StartNew();
        WindowFrames.RunUntil(host, () => settled.Elapsed.TotalSeconds > seconds);
    }

    /// <summary>
    /// Turns a relative position within an element into a pixel. World Y grows upward and picture Y
    /// downward, hence the subtraction from the screen height. A rectangle at (100, 200), 400 wide
    /// and 100 high on a screen of height 1000, gives (300, 750) for its centre: 100 + 200, and
    /// 1000 - 250.
    /// </summary>
    private static (int X, int Y) Point(GameObject element, RaylibWindowHost host, float fromLeft, float fromTop = 0.5f)
    {
        var rect = element.RectTransform.WorldRect;
        return ((int)(rect.X + (rect.Width * fromLeft)), host.Screen.Height - (int)(rect.Y + (rect.Height * (1f - fromTop))));
    }
}
