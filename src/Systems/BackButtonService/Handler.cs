/*
 * Ties a back-button action to the callback that takes it off its owner's list. The owner runs
 * Handle on a press, and Dispose calls back into the owner.
 */
namespace Systems.BackButtonService;

/// <summary>One back-button registration; disposing it unregisters it.</summary>
public sealed class Handler : IDisposable
{
    private readonly Action _action;
    private readonly Action<Handler> _unregister;
    private readonly string? _id;
    private bool _disposed;

    public Handler(Action action, Action<Handler> unregister, string? id = null)
    {
        _action = action ?? throw new ArgumentNullException(nameof(action));
        _unregister = unregister ?? throw new ArgumentNullException(nameof(unregister));
        _id = id;
    }

    public void Handle() => _action();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set before the callback, so a nested or repeated Dispose returns early, even after a
        // callback that threw.
        _disposed = true;
        try
        {
            _unregister(this);
        }
        catch (InvalidOperationException exception)
        {
            // Only this exception type is wrapped; others pass through unchanged.
            var message = string.IsNullOrEmpty(_id) ? "Failed to unregister handler." : "Failed to unregister handler with ID: " + _id + ".";
            throw new InvalidOperationException(message, exception);
        }
    }
}
