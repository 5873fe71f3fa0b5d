using Microsoft.Extensions.Logging;
using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.InAppPurchasing;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// Offers the ads removal at the store's price and starts its purchase when the player accepts. Offline, or while
/// the store has no price for it, the player is told the store cannot be reached and the offer answers cancelled.
/// </summary>
public sealed class ShowNoAdsDialogRequestHandler : IRequestHandler<ShowNoAdsDialogRequest, DialogResponse>
{
    private readonly IUISystem _uiSystem;
    private readonly InAppPurchaseService _inAppPurchaseService;
    private readonly NoAdsAnalyticsDispatcher _noAdsAnalytics;
    private readonly ILogger<ShowNoAdsDialogRequestHandler> _logger;

    public ShowNoAdsDialogRequestHandler(
        IUISystem uiSystem,
        InAppPurchaseService inAppPurchaseService,
        NoAdsAnalyticsDispatcher noAdsAnalytics,
        ILogger<ShowNoAdsDialogRequestHandler> logger)
    {
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _inAppPurchaseService = inAppPurchaseService ?? throw new ArgumentNullException(nameof(inAppPurchaseService));
        _noAdsAnalytics = noAdsAnalytics ?? throw new ArgumentNullException(nameof(noAdsAnalytics));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>The player's answer; cancelled when the offer is destroyed unanswered.</summary>
    public async Task<DialogResponse> HandleAsync(ShowNoAdsDialogRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!NetworkStatus.IsReachable)
        {
            _uiSystem.SpawnDialog<ConnectionLostDialog>();
            return DialogResponse.Canceled;
        }

        _noAdsAnalytics.SendNoAdsClick(request.Placement);
        var dialog = _uiSystem.SpawnDialog<NoAdsDialog>();
        if (!TryGetPrice(out var price))
        {
            // An offer without a price could only start a purchase the store cannot take.
            dialog.FadeOutAndDestroy();
            _uiSystem.SpawnDialog<ConnectionLostDialog>();
            return DialogResponse.Canceled;
        }

        var response = await dialog.WithPriceText(price).WaitForResponse();
        _noAdsAnalytics.SendNoAdsPopupShow(request.Placement, response);
        if (response == DialogResponse.Confirmed)
        {
            _inAppPurchaseService.BuyProduct(ProductKey.NoAds, request.Placement);
        }

        return response;
    }

    public void Dispose()
    {
    }

    private bool TryGetPrice(out string price)
    {
        try
        {
            price = _inAppPurchaseService.GetPriceText(ProductKey.NoAds);
            return true;
        }
        catch (InvalidOperationException exception)
        {
            _logger.LogWarning(exception, "The ads removal cannot be offered: the store has no price for it.");
            price = string.Empty;
            return false;
        }
    }
}
