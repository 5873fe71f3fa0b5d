using Engine.Diagnostics;
using Engine.Loop;

namespace Engine.Tasks;

/// <summary>
/// Waits on the frame loop. Every wait ends in the pump of a later frame (never inside the frame that started it,
/// even for a delay of 0), and ends as cancelled as soon as its token is cancelled. The overloads without a loop use
/// <see cref="FrameLoop.Current"/>; all of them belong to the main thread.
/// </summary>
public static class GameTask
{
    // Clock sums drift by a few ulps; a delay that is due within this margin counts as due.
    private const double TimeTolerance = 1e-6;

    public static Task NextFrame(CancellationToken cancellationToken = default) =>
        DelayFrames(RequireLoop(), 1, cancellationToken);

    public static Task NextFrame(FrameLoop loop, CancellationToken cancellationToken = default) =>
        DelayFrames(loop, 1, cancellationToken);

    /// <summary>Ends after <paramref name="frames"/> frames (at least one).</summary>
    public static Task DelayFrames(int frames, CancellationToken cancellationToken = default) =>
        DelayFrames(RequireLoop(), frames, cancellationToken);

    public static Task DelayFrames(FrameLoop loop, int frames, CancellationToken cancellationToken = default)
    {
        CheckThread(loop);
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        return new FramesWaiter(loop.FrameCount + Math.Max(1, frames)).Start(loop, cancellationToken);
    }

    /// <summary>Ends once <paramref name="seconds"/> of scaled game time have passed.</summary>
    public static Task Delay(double seconds, CancellationToken cancellationToken = default) =>
        Delay(RequireLoop(), seconds, cancellationToken);

    public static Task Delay(FrameLoop loop, double seconds, CancellationToken cancellationToken = default) =>
        StartDelay(loop, seconds, scaled: true, cancellationToken);

    /// <summary>Ends once <paramref name="seconds"/> of unscaled game time have passed; pausing the time scale does not hold it.</summary>
    public static Task DelayRealtime(double seconds, CancellationToken cancellationToken = default) =>
        DelayRealtime(RequireLoop(), seconds, cancellationToken);

    public static Task DelayRealtime(FrameLoop loop, double seconds, CancellationToken cancellationToken = default) =>
        StartDelay(loop, seconds, scaled: false, cancellationToken);

    public static Task Delay(TimeSpan delay, CancellationToken cancellationToken = default) =>
        Delay(RequireLoop(), delay.TotalSeconds, cancellationToken);

    /// <summary>
    /// Ends in the first frame where <paramref name="predicate"/> holds, checked once per frame; at once when it
    /// already holds. A predicate that throws ends the wait with its exception.
    /// </summary>
    public static Task WaitUntil(Func<bool> predicate, CancellationToken cancellationToken = default) =>
        WaitUntil(RequireLoop(), predicate, cancellationToken);

    public static Task WaitUntil(FrameLoop loop, Func<bool> predicate, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        CheckThread(loop);
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        if (predicate())
        {
            return Task.CompletedTask;
        }

        return new PredicateWaiter(predicate).Start(loop, cancellationToken);
    }

    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);

    public static Task WhenAll(IEnumerable<Task> tasks) => Task.WhenAll(tasks);

    public static Task<T[]> WhenAll<T>(params Task<T>[] tasks) => Task.WhenAll(tasks);

    public static Task<T[]> WhenAll<T>(IEnumerable<Task<T>> tasks) => Task.WhenAll(tasks);

    /// <summary>Lets a task run unobserved: a fault is logged to the engine console, a cancellation is ignored.</summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Observe(task);
            return;
        }

        task.ContinueWith(
            static t => Observe(t),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private static void Observe(Task task)
    {
        if (!task.IsFaulted)
        {
            return;
        }

        foreach (var exception in task.Exception!.Flatten().InnerExceptions)
        {
            if (exception is not OperationCanceledException)
            {
                EngineConsole.LogException(exception);
            }
        }
    }

    private static Task StartDelay(FrameLoop loop, double seconds, bool scaled, CancellationToken cancellationToken)
    {
        if (double.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay needs a number of seconds.");
        }

        CheckThread(loop);
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        var start = scaled ? loop.Clock.Time : loop.Clock.UnscaledTime;
        return new TimeWaiter(start + Math.Max(0, seconds), scaled).Start(loop, cancellationToken);
    }

    private static FrameLoop RequireLoop() =>
        FrameLoop.Current ?? throw new InvalidOperationException("No frame loop runs on this thread.");

    private static void CheckThread(FrameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (!loop.IsMainThread)
        {
            throw new InvalidOperationException("Frame waits are started on the frame loop's main thread.");
        }
    }

    private sealed class FramesWaiter(long dueFrame) : FrameWaiter
    {
        protected override bool IsReady(FrameLoop loop) => loop.FrameCount >= dueFrame;
    }

    private sealed class TimeWaiter(double dueTime, bool scaled) : FrameWaiter
    {
        protected override bool IsReady(FrameLoop loop) =>
            (scaled ? loop.Clock.Time : loop.Clock.UnscaledTime) + TimeTolerance >= dueTime;
    }

    private sealed class PredicateWaiter(Func<bool> predicate) : FrameWaiter
    {
        protected override bool IsReady(FrameLoop loop) => predicate();
    }
}
