using Corvane.Installers;
using Engine.Input;

namespace Systems.BackButtonService.Android;

/// <summary>
/// Polls the back key once per frame and runs the action on top of the stack. Actions registered or disposed by the
/// running action take effect from the next press.
/// </summary>
public sealed class AndroidBackButtonService : IBackButtonService, ITickable
{
    private readonly List<Handler> _handlers = new();
    private readonly EventSystem _eventSystem;

    public AndroidBackButtonService(EventSystem eventSystem)
    {
        _eventSystem = eventSystem ?? throw new ArgumentNullException(nameof(eventSystem));
    }

    public bool IsSuspended { get; private set; }

    public IDisposable RegisterHandler(Action action, string? id = null)
    {
        var handler = new Handler(action, UnregisterHandler, id);
        _handlers.Add(handler);
        return handler;
    }

    public void Suspend() => IsSuspended = true;

    public void Resume() => IsSuspended = false;

    public void Tick()
    {
        if (IsSuspended || !_eventSystem.Snapshot.BackPressed || _handlers.Count == 0)
        {
            return;
        }

        _handlers[^1].Handle();
    }

    public void Dispose()
    {
        while (_handlers.Count > 0)
        {
            var handler = _handlers[^1];
            _handlers.RemoveAt(_handlers.Count - 1);
            handler.Dispose();
        }
    }

    private void UnregisterHandler(Handler handler)
    {
        var index = _handlers.LastIndexOf(handler);
        if (index >= 0)
        {
            _handlers.RemoveAt(index);
        }
    }
}
