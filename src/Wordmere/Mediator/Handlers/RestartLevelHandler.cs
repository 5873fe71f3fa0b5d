using Engine.Tasks;
using Systems.InputHandler;
using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Main.Abstractions;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// Plays the level again from the start: the stored attempt is dropped first, so the new one cannot be mixed with
/// it; the level screen is swapped behind the overlay while input is off.
/// </summary>
public sealed class RestartLevelHandler : IRequestHandler<RestartLevelCommand>
{
    public const float FadeDuration = 0.25f;

    private readonly IUISystem _uiSystem;
    private readonly IInputHandler _inputHandler;
    private readonly IChangeRootStateNotifier _changeRootStateNotifier;
    private readonly LevelProgressStorage _levelProgressStorage;
    private readonly LevelContextFactory _levelContextFactory;

    public RestartLevelHandler(
        IUISystem uiSystem,
        IInputHandler inputHandler,
        IChangeRootStateNotifier changeRootStateNotifier,
        LevelProgressStorage levelProgressStorage,
        LevelContextFactory levelContextFactory)
    {
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _inputHandler = inputHandler ?? throw new ArgumentNullException(nameof(inputHandler));
        _changeRootStateNotifier = changeRootStateNotifier ?? throw new ArgumentNullException(nameof(changeRootStateNotifier));
        _levelProgressStorage = levelProgressStorage ?? throw new ArgumentNullException(nameof(levelProgressStorage));
        _levelContextFactory = levelContextFactory ?? throw new ArgumentNullException(nameof(levelContextFactory));
    }

    /// <summary>Completes once the overlay is opaque; the gameplay transition runs on meanwhile.</summary>
    public async Task HandleAsync(RestartLevelCommand request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        _levelProgressStorage.DumpLevelProgress(request.LevelContext.LevelType);
        var levelContext = _levelContextFactory.CreateForRestart(request.LevelContext);
        using (_inputHandler.InputSuspended())
        {
            _changeRootStateNotifier.RequestGameplayState(levelContext);
            await _uiSystem.FadeInAsync(FadeDuration);
        }

        _uiSystem.FadeOutAsync(FadeDuration).Forget();
    }

    public void Dispose()
    {
    }
}
