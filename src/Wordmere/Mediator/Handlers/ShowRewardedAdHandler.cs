/*
 * Decides whether a rewarded video can be shown and, if so, shows it through the ads facade.
 * HandleAsync checks the network, then the readiness of a video, and leaves at the first failure
 * with a dialog and false; otherwise the facade's own answer becomes the result.
 */
using com.corvane.modules.ads_service;
using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// Shows a rewarded video when one can be shown; offline, or with none ready, it tells the player why in a dialog
/// (not awaited) and answers false.
/// </summary>
public sealed class ShowRewardedAdHandler : IRequestHandler<ShowRewardedAdRequest, bool>
{
    private readonly IUISystem _uiSystem;
    private readonly IAdsServiceFacade _adsServiceFacade;
    private readonly UserData _userData;

    public ShowRewardedAdHandler(IUISystem uiSystem, IAdsServiceFacade adsServiceFacade, UserData userData)
    {
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _adsServiceFacade = adsServiceFacade ?? throw new ArgumentNullException(nameof(adsServiceFacade));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
    }

    public async Task<bool> HandleAsync(ShowRewardedAdRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Checked before readiness, so a player who is offline and has no video loaded sees the
        // connection dialog and not the no-video one.
        if (!NetworkStatus.IsReachable)
        {
            _uiSystem.SpawnDialog<ConnectionLostDialog>();
            return false;
        }

        if (!_adsServiceFacade.RewardedReady)
        {
            _uiSystem.SpawnDialog<NoVideoAvailableDialog>();
            return false;
        }

        // The placement, level id and type come from the request, while the level number is read
        // from the user data at the moment of showing.
        var payload = new AdsShowPayload(request.Placement, request.LevelId, LiteralProvider.GetLiteral(request.LevelType), _userData.LevelNumber);
        return await _adsServiceFacade.ShowRewardedVideoAsync(payload, cancellationToken);
    }

    public void Dispose()
    {
    }
}
