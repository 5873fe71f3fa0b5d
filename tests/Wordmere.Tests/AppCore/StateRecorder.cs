using Corvane.RuntimeStateMachine.Abstractions;
using Corvane.RuntimeStateMachine.Data;

namespace Wordmere.Tests.AppCore;

/// <summary>
/// Writes the root machine's life into the event log as "state: {class} {what}": each state object made, and the
/// hooks around every exit and entry. The machine disposes a state between its exit and the next one's making.
/// </summary>
public sealed class StateRecorder(EventLog events) : IStateMachineHook
{
    public const string Prefix = "state: ";

    private readonly List<IState> _made = [];

    public IReadOnlyList<IState> Made => _made;

    public void Constructed(IState state)
    {
        _made.Add(state);
        events.Add(Prefix + state.GetType().Name + " constructed");
    }

    public Task OnBeforeEnter(HookEnterPayload payload, CancellationToken cancellationToken) => Record(payload.TargetType, "entering");

    public Task OnAfterEnter(HookEnterPayload payload, CancellationToken cancellationToken) => Record(payload.TargetType, "entered");

    public Task OnBeforeExit(HookExitPayload payload, CancellationToken cancellationToken) => Record(payload.CurrentType, "exiting");

    public Task OnAfterExit(HookExitPayload payload, CancellationToken cancellationToken) => Record(payload.CurrentType, "exited");

    private Task Record(Type state, string what)
    {
        events.Add(Prefix + state.Name + " " + what);
        return Task.CompletedTask;
    }
}
