using Engine.Tasks;
using Systems.Mediator;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// Plays the first level as the core tutorial. It enters gameplay through the play command, so the network and the
/// offline allowance are checked as for any level.
/// </summary>
public sealed class StartTutorialCommandHandler : IRequestHandler<StartTutorialCommand>
{
    public const int TutorialLevelIndex = 0;

    private readonly IMediator _mediator;
    private readonly TutorialSequenceRunner _tutorialSequenceRunner;
    private readonly GameplayAnalyticsDispatcher _gameplayAnalytics;

    public StartTutorialCommandHandler(IMediator mediator, TutorialSequenceRunner tutorialSequenceRunner, GameplayAnalyticsDispatcher gameplayAnalytics)
    {
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _tutorialSequenceRunner = tutorialSequenceRunner ?? throw new ArgumentNullException(nameof(tutorialSequenceRunner));
        _gameplayAnalytics = gameplayAnalytics ?? throw new ArgumentNullException(nameof(gameplayAnalytics));
    }

    public async Task HandleAsync(StartTutorialCommand request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        _tutorialSequenceRunner.SetPlacement(request.Placement);
        var levelContext = await _mediator.SendAsync(
            new GetLevelContextRequest(TutorialLevelIndex, LevelType.Standard, TutorialType.CoreGameplay), cancellationToken);

        // The tutorial level starts from the main screen's placement wherever the player asked for it.
        _gameplayAnalytics.SendStartLevel(StartLevelPlacement.Lobby, levelContext.LevelInfo?.Id ?? "", levelContext.LevelType);
        _mediator.SendAsync(new PlayGameCommand(levelContext), cancellationToken).Forget();
    }

    public void Dispose()
    {
    }
}
