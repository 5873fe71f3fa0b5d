using Systems.Mediator;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// Deletes the player's progress: the record back to its defaults but for a bought ads removal, and every stored
/// attempt dropped. Preferences and caches stay.
/// </summary>
public sealed class ClearDataCommandHandler : IRequestHandler<ClearDataCommand>
{
    private readonly UserData _userData;
    private readonly LevelProgressStorage _levelProgressStorage;

    public ClearDataCommandHandler(UserData userData, LevelProgressStorage levelProgressStorage)
    {
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _levelProgressStorage = levelProgressStorage ?? throw new ArgumentNullException(nameof(levelProgressStorage));
    }

    public Task HandleAsync(ClearDataCommand request, CancellationToken cancellationToken)
    {
        _userData.Clear();
        _levelProgressStorage.DumpAll();
        return Task.CompletedTask;
    }

    public void Dispose()
    {
    }
}
