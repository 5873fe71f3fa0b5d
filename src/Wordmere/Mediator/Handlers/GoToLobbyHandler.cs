/*
 * Turns the lobby command into a state request on the root state notifier, holding no state of its
 * own beyond that reference.
 */
using Systems.Mediator;
using Wordmere.Runtime.Main.Abstractions;
using Wordmere.Runtime.Mediator.Commands;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>Asks for the lobby; the transition runs on by itself.</summary>
public sealed class GoToLobbyHandler : IRequestHandler<GoToLobbyCommand>
{
    private readonly IChangeRootStateNotifier _changeRootStateNotifier;

    public GoToLobbyHandler(IChangeRootStateNotifier changeRootStateNotifier) =>
        _changeRootStateNotifier = changeRootStateNotifier ?? throw new ArgumentNullException(nameof(changeRootStateNotifier));

    public Task HandleAsync(GoToLobbyCommand request, CancellationToken cancellationToken)
    {
        // The returned task is already complete, so awaiting the command does not mean the lobby
        // has been entered.
        _changeRootStateNotifier.RequestLobbyState();
        return Task.CompletedTask;
    }

    public void Dispose()
    {
    }
}
