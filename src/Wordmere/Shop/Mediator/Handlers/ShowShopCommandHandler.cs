/*
 * Opens the booster shop and carries its purchases through to the thanks dialog. HandleAsync fills
 * the dialog, subscribes to its clicks and returns while the shop is still open; the rest runs in
 * event handlers that share the dialog and level id held in fields. A pack click subscribes to the
 * purchase service's outcome events before buying, and either outcome unsubscribes. A remove-ads
 * click sends a separate dialog request and watches for its completion until the shop is
 * destroyed. A completed pack is recorded in preferences before the thanks are shown.
 */
using Engine.Diagnostics;
using Engine.Preferences;
using Engine.Tasks;
using Sdk.Store.Api;
using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.InAppPurchasing;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Shop.Dialogs;
using Wordmere.Runtime.Shop.Mediator.Commands;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Shop.Mediator.Handlers;

/// <summary>
/// Opens the shop (or, offline, the connection-lost dialog) and runs its purchases. It outlives the send: the
/// dialog's and the store wrapper's events hold it until a purchase ends.
/// </summary>
public sealed class ShowShopCommandHandler : IRequestHandler<ShowShopCommand>
{
    private readonly IMediator _mediator;
    private readonly UserData _userData;
    private readonly IUISystem _uiSystem;
    private readonly ShopSettings _shopSettings;
    private readonly InAppPurchaseService _inAppPurchaseService;
    private readonly ShopAnalyticsDispatcher _shopAnalytics;
    private readonly IPreferenceStore _preferences;
    /// <summary>
    /// Not cleared when the dialog is destroyed, so the completion handlers test
    /// WaitForDestroy().IsCompleted before they touch it.
    /// </summary>
    private ShopDialog? _shopDialog;
    private string _levelId = "";
    /// <summary>
    /// Keeps the watch to one subscription: a second remove-ads click in the same open shop adds no
    /// further listener.
    /// </summary>
    private bool _watchingAdsRemoval;

    public ShowShopCommandHandler(
        IMediator mediator,
        UserData userData,
        IUISystem uiSystem,
        ShopSettings shopSettings,
        InAppPurchaseService inAppPurchaseService,
        ShopAnalyticsDispatcher shopAnalytics,
        IPreferenceStore preferences)
    {
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _shopSettings = shopSettings ?? throw new ArgumentNullException(nameof(shopSettings));
        _inAppPurchaseService = inAppPurchaseService ?? throw new ArgumentNullException(nameof(inAppPurchaseService));
        _shopAnalytics = shopAnalytics ?? throw new ArgumentNullException(nameof(shopAnalytics));
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
    }

    public Task HandleAsync(ShowShopCommand request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!NetworkStatus.IsReachable)
        {
            _uiSystem.SpawnDialog<ConnectionLostDialog>();
            return Task.CompletedTask;
        }

        _levelId = request.LevelId;
        _shopAnalytics.SendShopButtonEvent(request.Placement, request.LevelId);
        // Fetched before the dialog is spawned, so if the price cannot be had no shop has been
        // opened yet.
        var noAdsPrice = _inAppPurchaseService.GetPriceText(ProductKey.NoAds);
        var dialog = _uiSystem.SpawnDialog<ShopDialog>();
        // The price getter must be set before WithItems, which asks it for a price as it adds each
        // button and throws InvalidOperationException when there is none.
        dialog.WithNoAdsButtonVisible(!_userData.AdsRemoved)
            .WithNoAdsPriceText(noAdsPrice)
            .WithPriceTextGetter(_inAppPurchaseService.GetPriceText)
            .WithItems(_shopSettings.ShopItems);
        _shopDialog = dialog;
        dialog.NoAdsButtonClicked += OnNoAdsButtonClicked;
        dialog.BoosterPackButtonClicked += RequestPurchase;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Nothing is released here: Unsubscribe and StopWatchingAdsRemoval drop the listeners, so
    /// disposing the handler after the send does not cut off a running purchase.
    /// </summary>
    public void Dispose()
    {
    }

    private void OnNoAdsButtonClicked()
    {
        // The watch starts before the request is sent, so a completion cannot arrive ahead of its
        // listener.
        WatchAdsRemoval();
        _mediator.SendAsync(new ShowNoAdsDialogRequest(InAppPurchasePlacement.Shop)).Forget();
    }

    // The offer buys on its own: once the removal is granted, the shop under it stops offering what is owned.
    private void WatchAdsRemoval()
    {
        if (_watchingAdsRemoval || _shopDialog is not { } dialog)
        {
            return;
        }

        _watchingAdsRemoval = true;
        _inAppPurchaseService.OnPurchaseCompleteEvent += OnAdsRemovalComplete;
        StopWatchingAdsRemoval(dialog).Forget();
    }

    /// <summary>
    /// Ties the listener to the life of the dialog, not to one purchase, so an offer that was
    /// dismissed can be opened again and bought from the same shop.
    /// </summary>
    private async Task StopWatchingAdsRemoval(ShopDialog dialog)
    {
        await dialog.WaitForDestroy();
        _inAppPurchaseService.OnPurchaseCompleteEvent -= OnAdsRemovalComplete;
        _watchingAdsRemoval = false;
    }

    private void OnAdsRemovalComplete(string? productId)
    {
        // The event reports other products too, hence the key check. A completed WaitForDestroy
        // means the shop is gone and has no button to hide.
        if (productId == ProductKey.NoAds && _shopDialog is { } dialog && !dialog.WaitForDestroy().IsCompleted)
        {
            dialog.WithNoAdsButtonVisible(false);
        }
    }

    /// <summary>
    /// Both listeners are added before BuyProduct, so an outcome raised during that call is still
    /// heard.
    /// </summary>
    private void RequestPurchase(BoosterPackShopItem item)
    {
        _inAppPurchaseService.OnPurchaseFailedEvent += OnPurchaseFailed;
        _inAppPurchaseService.OnPurchaseCompleteEvent += OnPurchaseComplete;
        _inAppPurchaseService.BuyProduct(item.ProductId ?? "", InAppPurchasePlacement.Shop);
    }

    /// <summary>
    /// The reason is not used. The shop stays open, and the next pack click subscribes afresh.
    /// </summary>
    private void OnPurchaseFailed(PurchaseFailureReason reason) => Unsubscribe();

    private void OnPurchaseComplete(string? productId)
    {
        // Done first, so that nothing thrown further down can leave the listeners attached.
        Unsubscribe();
        var dialog = _shopDialog;
        var open = dialog is not null && !dialog.WaitForDestroy().IsCompleted;
        if (productId == ProductKey.NoAds && open)
        {
            dialog!.WithNoAdsButtonVisible(false);
        }

        var item = _shopSettings.GetBoosterPackShopItem(productId ?? "");
        _shopAnalytics.SendInAppBuyHints(item.AnalyticsLiteral ?? "", _levelId);
        // Written and saved before any dialog is tried. PurchaseCompleteDialog deletes the key
        // when it starts, so a key that remains means thanks not yet seen: for a pack of 5, a game
        // that ends here keeps 5 stored, and AwaitedPurchaseCompleteDialog later shows a dialog
        // with that count.
        _preferences.SetInt(PurchaseCompleteDialog.ScheduleKey, item.Count);
        _preferences.Save();

        // The boosters are granted by now: a failure to show the thanks must not reach the store's processing.
        if (open)
        {
            ShowAfterShopAsync(dialog!, item.Count).Forget();
        }
        else
        {
            ShowPurchaseComplete(item.Count);
        }
    }

    /// <summary>
    /// Waits until the shop has faded out and been destroyed, so the thanks do not open on top of
    /// it.
    /// </summary>
    private async Task ShowAfterShopAsync(ShopDialog dialog, int count)
    {
        await dialog.FadeOutAndDestroy().WaitForDestroy();
        ShowPurchaseComplete(count);
    }

    private void ShowPurchaseComplete(int count)
    {
        // The failure is logged and goes no further. Unless the dialog has started, the saved key
        // is still there for the lobby to find.
        try
        {
            _uiSystem.SpawnDialog<PurchaseCompleteDialog>().WithBoosterCount(count);
        }
        catch (Exception exception)
        {
            EngineConsole.LogException("The purchase-complete dialog could not be shown; the lobby shows it later.", exception);
        }
    }

    /// <summary>
    /// Both listeners go together whichever event fired, since one purchase ends in one outcome.
    /// One left behind would also run on the next purchase and handle it twice.
    /// </summary>
    private void Unsubscribe()
    {
        _inAppPurchaseService.OnPurchaseFailedEvent -= OnPurchaseFailed;
        _inAppPurchaseService.OnPurchaseCompleteEvent -= OnPurchaseComplete;
    }
}
