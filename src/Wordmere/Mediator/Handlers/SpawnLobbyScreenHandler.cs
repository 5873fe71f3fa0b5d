/*
 * Builds the lobby screen from three sources: the request says which attempt is offered and
 * whether it was saved, the purchase service and user data decide on the ads-removal button, and
 * the shop settings decide on the shop button. HandleAsync reads them once, while spawning, and
 * hands the configured screen back to the sender.
 */
using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.InAppPurchasing;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>Spawns the lobby screen and sets which of its buttons show and what the play buttons say.</summary>
public sealed class SpawnLobbyScreenHandler : IRequestHandler<SpawnLobbyScreenRequest, LobbyScreen>
{
    private readonly IUISystem _uiSystem;
    private readonly LevelInfoProvider _levelInfoProvider;
    private readonly UserData _userData;
    private readonly InAppPurchaseService _inAppPurchaseService;
    private readonly ShopSettings _shopSettings;

    public SpawnLobbyScreenHandler(
        IUISystem uiSystem,
        LevelInfoProvider levelInfoProvider,
        UserData userData,
        InAppPurchaseService inAppPurchaseService,
        ShopSettings shopSettings)
    {
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _levelInfoProvider = levelInfoProvider ?? throw new ArgumentNullException(nameof(levelInfoProvider));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _inAppPurchaseService = inAppPurchaseService ?? throw new ArgumentNullException(nameof(inAppPurchaseService));
        _shopSettings = shopSettings ?? throw new ArgumentNullException(nameof(shopSettings));
    }

    public Task<LobbyScreen> HandleAsync(SpawnLobbyScreenRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        // False for an index outside the catalogue; the index is still passed to the screen along
        // with this flag.
        var levelNumbersShown = _levelInfoProvider.IsInRange(request.LevelContext.LevelIndex);

        // Nothing can be bought before the store has answered its start-up.
        var storeReady = _inAppPurchaseService.IsInitialized;
        // Saved progress swaps the play buttons: true shows continue and restart and hides new
        // game, false does the reverse. The two store buttons need storeReady plus a condition of
        // their own, so with the store ready and AdsRemoved true the ads button is hidden while
        // the shop still follows FeatureEnabled.
        var screen = _uiSystem.SpawnScreen<LobbyScreen>()
            .WithLevelNumbersEnabled(levelNumbersShown, request.LevelContext.LevelIndex)
            .WithNewGameButtonEnabled(!request.IsProgressAvailable)
            .WithContinueButtonEnabled(request.IsProgressAvailable)
            .WithRestartButtonEnabled(request.IsProgressAvailable)
            .WithNoAdsButtonEnabled(storeReady && !_userData.AdsRemoved)
            .WithShopButtonEnabled(storeReady && _shopSettings.FeatureEnabled)
            .WithShopButtonRefreshInterval(_shopSettings.ShopButtonRefreshInterval);
        // The work above is synchronous, so the task is already complete when returned.
        return Task.FromResult(screen);
    }

    public void Dispose()
    {
    }
}
