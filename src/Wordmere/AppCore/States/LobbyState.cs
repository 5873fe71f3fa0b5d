using Corvane.RuntimeStateMachine.Abstractions;

namespace Wordmere.Runtime.AppCore.States;

/// <summary>The lobby: the root state between levels. Its screen comes with the lobby feature.</summary>
public class LobbyState : StateBase
{
    public override Task OnExit(CancellationToken cancellationToken) => Task.CompletedTask;

    public override void Dispose()
    {
    }
}
