using Engine.Loop;

namespace Engine.Tasks;

/// <summary>
/// One pending frame wait. The loop polls it once per frame, from the frame after it started, until it finishes;
/// the task's continuations are posted to the awaiting context, so they run in that frame's pump.
/// </summary>
internal abstract class FrameWaiter
{
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private CancellationToken _token;
    private CancellationTokenRegistration _registration;
    private long _startFrame;

    public Task Task => _completion.Task;

    public Task Start(FrameLoop loop, CancellationToken cancellationToken)
    {
        _startFrame = loop.FrameCount;
        _token = cancellationToken;
        if (cancellationToken.CanBeCanceled)
        {
            _registration = cancellationToken.UnsafeRegister(static state => ((FrameWaiter)state!).Cancel(), this);
        }

        loop.AddWaiter(this);
        return _completion.Task;
    }

    /// <returns>True when the wait is over and can leave the loop's list.</returns>
    public bool Poll(FrameLoop loop)
    {
        if (_completion.Task.IsCompleted)
        {
            return true;
        }

        if (loop.FrameCount <= _startFrame)
        {
            return false;
        }

        bool ready;
        try
        {
            ready = IsReady(loop);
        }
        catch (Exception exception)
        {
            _registration.Unregister();
            _completion.TrySetException(exception);
            return true;
        }

        if (!ready)
        {
            return false;
        }

        _registration.Unregister();
        _completion.TrySetResult();
        return true;
    }

    protected abstract bool IsReady(FrameLoop loop);

    // May run on whichever thread cancels; the loop drops the waiter at its next poll.
    private void Cancel() => _completion.TrySetCanceled(_token);
}
