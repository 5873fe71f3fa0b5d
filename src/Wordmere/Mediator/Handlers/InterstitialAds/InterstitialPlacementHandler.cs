using com.corvane.modules.ads_service;
using Systems.Mediator;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Mediator.Handlers.InterstitialAds;

/// <summary>
/// One interstitial placement: when its remote switch is on and the player is past the level bound, asks the ads
/// facade for the interstitial, which still applies ads removal and the cooldown. Whether one was shown does not
/// matter to the sender, which goes on either way once the ad has closed.
/// </summary>
public abstract class InterstitialPlacementHandler<TCommand> : IRequestHandler<TCommand>
    where TCommand : IInterstitialPlacementCommand
{
    private readonly ApplicationSettings _settings;
    private readonly UserData _userData;
    private readonly IAdsServiceFacade _adsService;

    protected InterstitialPlacementHandler(ApplicationSettings settings, UserData userData, IAdsServiceFacade adsService)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
    }

    /// <summary>The placement's name in the ad's payload.</summary>
    protected abstract string Placement { get; }

    /// <summary>
    /// Placements reached after a win let the bound itself through: by then the saved index has usually moved past
    /// the level just won.
    /// </summary>
    protected virtual bool IncludesLevelBound => false;

    protected abstract bool IsPlacementOn(ApplicationSettings settings);

    public async Task HandleAsync(TCommand command, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (!IsPlacementOn(_settings) || !PastLevelBound(_userData.LevelIndex))
        {
            return;
        }

        var payload = new AdsShowPayload(Placement, command.LevelId, LiteralProvider.GetLiteral(command.LevelType), _userData.LevelNumber);
        await _adsService.ShowInterstitialAsync(payload, cancellationToken);
    }

    public void Dispose()
    {
    }

    private bool PastLevelBound(int levelIndex) =>
        IncludesLevelBound ? levelIndex >= _settings.MinLevelForGlobalInter : levelIndex > _settings.MinLevelForGlobalInter;
}
