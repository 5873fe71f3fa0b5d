using Corvane.RuntimeStateMachine.Data;

namespace Corvane.RuntimeStateMachine.Abstractions;

/// <summary>Observer around every exit and entry; each call is awaited before the machine goes on.</summary>
public interface IStateMachineHook
{
    Task OnBeforeEnter(HookEnterPayload payload, CancellationToken cancellationToken);

    Task OnAfterEnter(HookEnterPayload payload, CancellationToken cancellationToken);

    Task OnBeforeExit(HookExitPayload payload, CancellationToken cancellationToken);

    Task OnAfterExit(HookExitPayload payload, CancellationToken cancellationToken);
}
