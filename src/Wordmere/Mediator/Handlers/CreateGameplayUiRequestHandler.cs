/*
 * Builds the HUD for one attempt from three sources: the booster count asked through the mediator,
 * the level context in the request, and the shop and notes settings. The count is fetched first,
 * then the template is instantiated, and the values are applied in one chain whose result is
 * returned. The values are read once per request, and nothing here updates the HUD afterwards.
 */
using Engine.Assets;
using Systems.Mediator;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Extensions;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// Makes the HUD for the attempt: its title and lives, the shop button by the shop switch alone, the notes button by
/// the notes switch, and the player's reveal boosters.
/// </summary>
public sealed class CreateGameplayUiRequestHandler : IRequestHandler<CreateGameplayUiRequest, GameplayUI>
{
    private readonly IMediator _mediator;
    private readonly ShopSettings _shopSettings;
    private readonly NotesSettings _notesSettings;
    private readonly IAssetCatalogue _assetCatalogue;

    public CreateGameplayUiRequestHandler(IMediator mediator, ShopSettings shopSettings, NotesSettings notesSettings, IAssetCatalogue assetCatalogue)
    {
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _shopSettings = shopSettings ?? throw new ArgumentNullException(nameof(shopSettings));
        _notesSettings = notesSettings ?? throw new ArgumentNullException(nameof(notesSettings));
        _assetCatalogue = assetCatalogue ?? throw new ArgumentNullException(nameof(assetCatalogue));
    }

    public async Task<GameplayUI> HandleAsync(CreateGameplayUiRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        // This goes to GetBoosterCountHandler, which grants and saves the starting stock for a
        // player without an entry, so making the HUD can write to the player's record. Asking
        // before the instantiation means a failed count leaves no half-configured HUD behind.
        var boosterCount = await _mediator.SendAsync(new GetBoosterCountRequest(BoosterType.RevealCell), cancellationToken);
        var gameplayUi = await _assetCatalogue.InstantiateForComponentAsync<GameplayUI>(request.AssetReference, request.Parent)
            ?? throw new InvalidOperationException($"The template '{request.AssetReference}' has no {nameof(GameplayUI)}.");
        // A context without level info gets an empty title instead of failing, while the lives are
        // those the context holds at this moment.
        return gameplayUi
            .WithLevelTitle(request.LevelContext.LevelInfo?.Title ?? "")
            .WithLivesCount(request.LevelContext.Lives)
            .WithShopButtonEnabled(_shopSettings.FeatureEnabled)
            .WithShopButtonRefreshInterval(_shopSettings.ShopButtonRefreshInterval)
            .WithNotesButtonEnabled(_notesSettings.FeatureEnabled)
            .WithSolveCellBoosterCount(boosterCount);
    }

    public void Dispose()
    {
    }
}
