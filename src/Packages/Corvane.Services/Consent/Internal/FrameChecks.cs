using Engine.Loop;

namespace Corvane.Gdpr.Service;

/// <summary>Waits on the frame loop, checking a condition once per frame in the update phase.</summary>
internal static class FrameChecks
{
    /// <summary>
    /// Ends in the first frame where <paramref name="condition"/> holds; as cancelled when the token fires while it
    /// does not hold.
    /// </summary>
    public static Task WaitUntil(IFrameLoop frameLoop, Func<bool> condition, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        IDisposable? frames = null;
        var registration = cancellationToken.Register(() =>
        {
            // What is already over stays over: a cancellation between the end and the next check changes nothing.
            if (!Holds(condition))
            {
                done.TrySetCanceled(cancellationToken);
            }
        });
        frames = frameLoop.Register(FramePhase.Update, () =>
        {
            // A cancelled wait leaves the loop at its next frame; the token may fire on any thread.
            if (!done.Task.IsCompleted)
            {
                try
                {
                    if (condition())
                    {
                        done.TrySetResult();
                    }
                }
                catch (Exception exception)
                {
                    done.TrySetException(exception);
                }
            }

            if (done.Task.IsCompleted)
            {
                frames?.Dispose();
                registration.Unregister();
            }
        });
        return done.Task;
    }

    private static bool Holds(Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception)
        {
            return false;
        }
    }
}
