using Corvane.RuntimeStateMachine.Abstractions;
using Wordmere.Runtime.Gameplay;

namespace Wordmere.Runtime.AppCore.States;

/// <summary>One attempt being played. The level screen comes with the level flow.</summary>
public class GameplayState : StateBase<LevelContext>
{
    public override Task OnEnter(LevelContext payload, CancellationToken cancellationToken) => Task.CompletedTask;

    public override Task OnExit(CancellationToken cancellationToken) => Task.CompletedTask;

    public override void Dispose()
    {
    }
}
