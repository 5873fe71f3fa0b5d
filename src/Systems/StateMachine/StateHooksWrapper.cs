namespace Systems.StateMachine;

/// <summary>Runs the "before" callbacks when made and the "after" callbacks when disposed, around one state operation.</summary>
public sealed class StateHooksWrapper : IDisposable
{
    private readonly IReadOnlyList<Action>? _postExecutionHooks;

    public StateHooksWrapper(IReadOnlyList<Action>? preExecutionHooks, IReadOnlyList<Action>? postExecutionHooks)
    {
        _postExecutionHooks = postExecutionHooks;
        if (preExecutionHooks is { Count: > 0 })
        {
            foreach (var hook in preExecutionHooks)
            {
                hook();
            }
        }
    }

    public void Dispose()
    {
        if (_postExecutionHooks is { Count: > 0 })
        {
            foreach (var hook in _postExecutionHooks)
            {
                hook();
            }
        }
    }
}
