using Corvane.RuntimeStateMachine.Abstractions;
using Wordmere.Runtime.Gameplay;

namespace Wordmere.Runtime.AppCore.States;

/// <summary>A won attempt's result. The result screen comes with the result feature.</summary>
public class LevelResultState : StateBase<LevelContext>
{
    public override Task OnEnter(LevelContext payload, CancellationToken cancellationToken) => Task.CompletedTask;

    public override Task OnExit(CancellationToken cancellationToken) => Task.CompletedTask;

    public override void Dispose()
    {
    }
}
