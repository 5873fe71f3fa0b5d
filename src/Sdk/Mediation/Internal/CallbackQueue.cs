using Engine.Loop;

namespace Sdk.Mediation.Internal;

/// <summary>
/// Callbacks posted for the main thread: each runs in the update phase of a frame later than the one it was posted
/// in, once its unscaled time has come, in the order posted. Dispose drops whatever is still waiting.
/// </summary>
public sealed class CallbackQueue : IDisposable
{
    private readonly IFrameLoop _frameLoop;
    private readonly List<Posted> _posted = [];
    private readonly IDisposable _registration;
    private bool _disposed;

    public CallbackQueue(IFrameLoop frameLoop)
    {
        _frameLoop = frameLoop ?? throw new ArgumentNullException(nameof(frameLoop));
        _registration = frameLoop.Register(FramePhase.Update, RunDue);
    }

    public int Count => _posted.Count;

    /// <summary>Runs <paramref name="callback"/> in a later frame, <paramref name="seconds"/> of unscaled time from now.</summary>
    public void Post(Action callback, double seconds = 0)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_disposed)
        {
            return;
        }

        _posted.Add(new Posted(_frameLoop.FrameCount, _frameLoop.Clock.UnscaledTime + Math.Max(0, seconds), callback));
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _posted.Clear();
        _registration.Dispose();
    }

    private void RunDue()
    {
        var frame = _frameLoop.FrameCount;
        var now = _frameLoop.Clock.UnscaledTime + 1e-6;

        // A callback may post more; those wait for a later frame, since they were posted in this one.
        for (var i = 0; i < _posted.Count && !_disposed; i++)
        {
            var posted = _posted[i];
            if (posted.Frame >= frame || posted.Due > now)
            {
                continue;
            }

            _posted.RemoveAt(i--);
            posted.Callback();
        }
    }

    private sealed record Posted(long Frame, double Due, Action Callback);
}
