namespace Sdk.DebugConsole;

/// <summary>One action of the debug console: a label and what pressing it does.</summary>
public sealed record DebugConsoleAction(string Label, Action Run);

/// <summary>The actions registered with the debug console, in registration order.</summary>
public sealed class DebugConsoleActions
{
    private readonly List<DebugConsoleAction> _actions = [];

    /// <summary>Raised after an action was added.</summary>
    public event Action? Changed;

    public IReadOnlyList<DebugConsoleAction> Actions => _actions;

    public void AddAction(string label, Action action)
    {
        ArgumentException.ThrowIfNullOrEmpty(label);
        ArgumentNullException.ThrowIfNull(action);
        _actions.Add(new DebugConsoleAction(label, action));
        Changed?.Invoke();
    }
}
