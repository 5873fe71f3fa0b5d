using Systems.Mediator;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Requests;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// A fresh attempt at the level of the index; past the catalogue's end a random level is played, and the attempt
/// keeps the index it was asked for.
/// </summary>
public sealed class GetLevelContextHandler : IRequestHandler<GetLevelContextRequest, LevelContext>
{
    private readonly LevelInfoProvider _levelInfoProvider;
    private readonly LevelContextFactory _levelContextFactory;

    public GetLevelContextHandler(LevelInfoProvider levelInfoProvider, LevelContextFactory levelContextFactory)
    {
        _levelInfoProvider = levelInfoProvider ?? throw new ArgumentNullException(nameof(levelInfoProvider));
        _levelContextFactory = levelContextFactory ?? throw new ArgumentNullException(nameof(levelContextFactory));
    }

    public Task<LevelContext> HandleAsync(GetLevelContextRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        var levelInfo = _levelInfoProvider.IsInRange(request.LevelIndex)
            ? _levelInfoProvider.GetLevelInfoAt(request.LevelIndex)
            : _levelInfoProvider.GetRandomLevelInfo();
        return Task.FromResult(_levelContextFactory.Create(request.LevelIndex, request.LevelType, levelInfo, request.TutorialType));
    }

    public void Dispose()
    {
    }
}
