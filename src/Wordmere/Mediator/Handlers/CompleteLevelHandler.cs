using Engine.Tasks;
using Microsoft.Extensions.Logging;
using Systems.InputHandler;
using Systems.Mediator;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Main.Abstractions;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// A won level: the progress is counted and saved at once, then the screen holds still for a moment before the
/// result is shown.
/// </summary>
public sealed class CompleteLevelHandler : IRequestHandler<CompleteLevelCommand>
{
    public const double ResultDelaySeconds = 1.0;

    private readonly UserData _userData;
    private readonly LevelInfoProvider _levelInfoProvider;
    private readonly IInputHandler _inputHandler;
    private readonly IChangeRootStateNotifier _changeRootStateNotifier;
    private readonly IFrameWaits _frameWaits;
    private readonly ILogger<CompleteLevelHandler> _logger;

    public CompleteLevelHandler(
        UserData userData,
        LevelInfoProvider levelInfoProvider,
        IInputHandler inputHandler,
        IChangeRootStateNotifier changeRootStateNotifier,
        IFrameWaits frameWaits,
        ILogger<CompleteLevelHandler> logger)
    {
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _levelInfoProvider = levelInfoProvider ?? throw new ArgumentNullException(nameof(levelInfoProvider));
        _inputHandler = inputHandler ?? throw new ArgumentNullException(nameof(inputHandler));
        _changeRootStateNotifier = changeRootStateNotifier ?? throw new ArgumentNullException(nameof(changeRootStateNotifier));
        _frameWaits = frameWaits ?? throw new ArgumentNullException(nameof(frameWaits));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public async Task HandleAsync(CompleteLevelCommand request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        var levelContext = request.LevelContext;

        // One step at most: a level won ahead of the saved index still advances by one, a replay or a level drawn
        // at random past the catalogue's end not at all.
        if (_levelInfoProvider.IsInRange(levelContext.LevelIndex) && levelContext.LevelIndex >= _userData.LevelIndex)
        {
            _userData.IncrementLevelIndex();
        }

        _userData.IncrementFinishedLevelsCount();
        _userData.TrySetTutorialComplete(levelContext.TutorialType);
        if (!_userData.Save())
        {
            _logger.LogError("The player's record could not be saved after level {LevelIndex} was won; the progress is kept for this run only.", levelContext.LevelIndex);
        }

        using (_inputHandler.InputSuspended())
        {
            await _frameWaits.Delay(ResultDelaySeconds, cancellationToken);
            _changeRootStateNotifier.RequestLevelResultState(levelContext);
        }
    }

    public void Dispose()
    {
    }
}
