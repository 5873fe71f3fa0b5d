/*
 * Gates entry to gameplay: HandleAsync either reports a level start and requests the gameplay
 * state, or spawns a dialog and leaves the state alone.
 */
using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Gameplay.OfflinePlaying;
using Wordmere.Runtime.Main.Abstractions;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// Lets the player into the level while the network is there or the offline allowance lasts; otherwise the
/// connection-lost dialog says why nothing happens.
/// </summary>
public sealed class PlayGameHandler : IRequestHandler<PlayGameCommand>
{
    private readonly IUISystem _uiSystem;
    private readonly IChangeRootStateNotifier _changeRootStateNotifier;
    private readonly OfflinePlayingService _offlinePlayingService;

    public PlayGameHandler(IUISystem uiSystem, IChangeRootStateNotifier changeRootStateNotifier, OfflinePlayingService offlinePlayingService)
    {
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _changeRootStateNotifier = changeRootStateNotifier ?? throw new ArgumentNullException(nameof(changeRootStateNotifier));
        _offlinePlayingService = offlinePlayingService ?? throw new ArgumentNullException(nameof(offlinePlayingService));
    }

    public Task HandleAsync(PlayGameCommand request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The limit matters only offline: a reachable network lets the player in even with the
        // limit reached, and offline play is refused only when IsLimitReached is true.
        if (NetworkStatus.IsReachable || !_offlinePlayingService.IsLimitReached)
        {
            // Reported before the state change and for online starts as well; a refused start
            // never gets here, so it is not reported.
            _offlinePlayingService.OnLevelStart();
            _changeRootStateNotifier.RequestGameplayState(request.LevelContext);
        }
        else
        {
            _uiSystem.SpawnDialog<ConnectionLostDialog>();
        }

        // Completes once the request is made or the dialog spawned, without waiting for either to
        // play out.
        return Task.CompletedTask;
    }

    public void Dispose()
    {
    }
}
