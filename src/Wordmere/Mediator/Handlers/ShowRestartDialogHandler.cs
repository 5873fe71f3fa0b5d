using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Requests;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>Asks whether to restart; the level's number is named only for a level of the catalogue, not a random one beyond it.</summary>
public sealed class ShowRestartDialogHandler : IRequestHandler<ShowRestartDialogRequest, DialogResponse>
{
    private readonly IUISystem _uiSystem;
    private readonly LevelInfoProvider _levelInfoProvider;

    public ShowRestartDialogHandler(IUISystem uiSystem, LevelInfoProvider levelInfoProvider)
    {
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _levelInfoProvider = levelInfoProvider ?? throw new ArgumentNullException(nameof(levelInfoProvider));
    }

    /// <summary>The answer; cancelled when the dialog is destroyed unanswered.</summary>
    public Task<DialogResponse> HandleAsync(ShowRestartDialogRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        var levelIndex = request.LevelContext.LevelIndex;
        return _uiSystem.SpawnDialog<RestartLevelDialog>()
            .WithLevelNumberEnabled(_levelInfoProvider.IsInRange(levelIndex), levelIndex)
            .WaitForResponse();
    }

    public void Dispose()
    {
    }
}
