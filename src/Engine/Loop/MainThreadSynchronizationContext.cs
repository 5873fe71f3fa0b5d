using System.Collections.Concurrent;
using Engine.Diagnostics;

namespace Engine.Loop;

/// <summary>
/// Queues posted work for the frame loop's main thread. Each pump runs what was queued before it started, first in
/// first out; work queued while it runs waits for the next frame, so a chain of continuations cannot starve a frame.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<WorkItem> _queue = new();
    private readonly Func<bool> _isMainThread;

    public MainThreadSynchronizationContext(Func<bool> isMainThread)
    {
        _isMainThread = isMainThread;
    }

    /// <summary>Work waiting for the next pump.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>Thread-safe: may be called from any thread.</summary>
    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        _queue.Enqueue(new WorkItem(d, state));
    }

    /// <summary>Runs inline on the main thread; other threads must <see cref="Post"/>, since blocking them on a frame invites deadlocks.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (!_isMainThread())
        {
            throw new NotSupportedException("Send from another thread is not supported: post to the main thread instead.");
        }

        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work queued before this call; a failing item is logged and the rest still run.</summary>
    /// <returns>How many items ran.</returns>
    public int Pump()
    {
        var count = _queue.Count;
        var ran = 0;
        for (; ran < count && _queue.TryDequeue(out var item); ran++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception exception)
            {
                EngineConsole.LogException(exception);
            }
        }

        return ran;
    }

    private readonly record struct WorkItem(SendOrPostCallback Callback, object? State);
}
