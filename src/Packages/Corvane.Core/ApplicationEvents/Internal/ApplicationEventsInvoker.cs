using Corvane.Utils.ApplicationEventSystem.Api;
using Engine.Tasks;

namespace Corvane.Utils.ApplicationEventSystem.Internal;

/// <summary>
/// Broadcasts each pause and focus change to the high, then normal, then low group, each listener awaited before
/// the next. A broadcast is started without being awaited; a listener's fault ends that broadcast and is logged.
/// </summary>
/// <remarks>
/// A group changed while it is being walked ends the broadcast with the list's own "collection was modified"
/// error before the next listener is called.
/// </remarks>
public sealed class ApplicationEventsInvoker : IApplicationEventsListenerCollector, IDisposable
{
    private readonly IObjectEventsListener _objectEventsListener;
    private readonly CancellationTokenSource _cancellationTokenSource = new();
    private readonly List<IApplicationEventsListener> _highPriorityListeners = new();
    private readonly List<IApplicationEventsListener> _normalPriorityListeners = new();
    private readonly List<IApplicationEventsListener> _lowPriorityListeners = new();
    private bool _disposed;

    public ApplicationEventsInvoker(IObjectEventsListener objectEventsListener)
    {
        _objectEventsListener = objectEventsListener ?? throw new ArgumentNullException(nameof(objectEventsListener));
        _objectEventsListener.ApplicationPause += OnApplicationPause;
        _objectEventsListener.ApplicationFocus += OnApplicationFocus;
    }

    public void AddListener(IApplicationEventsListener listener, ListenerPriorityLevel priorityLevel)
    {
        ArgumentNullException.ThrowIfNull(listener);
        GetList(priorityLevel)?.Add(listener);
    }

    public void RemoveListener(IApplicationEventsListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _ = _highPriorityListeners.Remove(listener) || _normalPriorityListeners.Remove(listener) || _lowPriorityListeners.Remove(listener);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _cancellationTokenSource.Cancel();
        _cancellationTokenSource.Dispose();
        _objectEventsListener.ApplicationPause -= OnApplicationPause;
        _objectEventsListener.ApplicationFocus -= OnApplicationFocus;
    }

    private void OnApplicationPause(bool isPause) =>
        Broadcast(static (listener, flag, token) => listener.OnPause(flag, token), isPause).Forget();

    private void OnApplicationFocus(bool isFocus) =>
        Broadcast(static (listener, flag, token) => listener.OnFocus(flag, token), isFocus).Forget();

    private async Task Broadcast(Func<IApplicationEventsListener, bool, CancellationToken, Task> notify, bool flag)
    {
        var token = _cancellationTokenSource.Token;
        foreach (var list in new[] { _highPriorityListeners, _normalPriorityListeners, _lowPriorityListeners })
        {
            foreach (var listener in list)
            {
                await notify(listener, flag, token);
            }
        }
    }

    private List<IApplicationEventsListener>? GetList(ListenerPriorityLevel level) => level switch
    {
        ListenerPriorityLevel.High => _highPriorityListeners,
        ListenerPriorityLevel.Normal => _normalPriorityListeners,
        ListenerPriorityLevel.Low => _lowPriorityListeners,
        _ => null,
    };
}
