/*
 * Checks the waits that GameTask and IFrameWaits offer on a FrameLoop: delays in game or real
 * time, frame counts, predicates and cancellation. Step moves the manual clock and then runs one
 * frame, which is what lets pending waits end. A wait is started either with the loop as an
 * argument or, in the short form, inside _loop.EnterContext(), so that an await there also
 * captures the loop's context and resumes on it. The theories run the same rules over tables of
 * waits, with static and interface calls side by side.
 */
using TestSupport;
using Engine.Loop;
using Engine.Tasks;

namespace Engine.Tests.Tasks;

public class GameTaskTests
{
    private readonly ManualTimeSource _time = new();
    private readonly FrameLoop _loop;

    public GameTaskTests()
    {
        _loop = new FrameLoop(_time);
    }

    [Fact]
    public void Continuations_resume_on_the_main_thread_in_the_order_they_became_due()
    {
        var log = new List<(string Name, int Thread)>();
        // The await captures the context that is current when Wait is called, so the calls below
        // have to stay inside EnterContext.
        async Task Wait(string name, Func<Task> wait)
        {
            await wait();
            log.Add((name, Environment.CurrentManagedThreadId));
        }

        Task all;
        using (_loop.EnterContext())
        {
            // a, b and d are due in the first frame and resume in the order they were started,
            // although b is a delay and the others count frames. c needs two frames and comes
            // last.
            all = GameTask.WhenAll(
                Wait("a", () => GameTask.NextFrame()),
                Wait("b", () => GameTask.Delay(0)),
                Wait("c", () => GameTask.DelayFrames(2)),
                Wait("d", () => GameTask.NextFrame()));
        }

        Step(0.02);
        Assert.Equal(new[] { "a", "b", "d" }, log.Select(l => l.Name));
        Step(0.02);
        Assert.Equal(new[] { "a", "b", "d", "c" }, log.Select(l => l.Name));
        Assert.All(log, l => Assert.Equal(Environment.CurrentManagedThreadId, l.Thread));
        Assert.True(all.IsCompletedSuccessfully);
    }

    /// <summary>
    /// The table is static while the loop belongs to one test case, so each entry is a function
    /// that receives the loop. The string names the failing entry in the assertions.
    /// </summary>
    public static TheoryData<string, Func<FrameLoop, Task>> ShortestWaits => new()
    {
        { "Delay(0)", loop => GameTask.Delay(loop, 0) },
        { "Delay(-1)", loop => GameTask.Delay(loop, -1) },
        { "DelayRealtime(0)", loop => GameTask.DelayRealtime(loop, 0) },
        { "NextFrame", loop => GameTask.NextFrame(loop) },
        { "DelayFrames(0)", loop => GameTask.DelayFrames(loop, 0) },
        { "IFrameWaits.Delay(0)", loop => Waits(loop).Delay(0) },
        { "IFrameWaits.DelayRealtime(0)", loop => Waits(loop).DelayRealtime(0) },
        { "IFrameWaits.NextFrame", loop => Waits(loop).NextFrame() },
        { "IFrameWaits.DelayFrames(0)", loop => Waits(loop).DelayFrames(0) },
    };

    [Theory]
    [MemberData(nameof(ShortestWaits))]
    public void The_shortest_wait_ends_no_earlier_than_the_next_frame(string name, Func<FrameLoop, Task> start)
    {
        Task? task = null;
        // The wait is started from inside a frame. The callback runs in both frames, and ??= makes
        // sure that only the first one starts a task.
        using var registration = _loop.Register(FramePhase.Update, () => task ??= start(_loop));

        // A whole second passes in this step, yet the wait must not end in the frame that started
        // it.
        Step(1);
        Assert.False(task!.IsCompleted, name);
        // No time passes here, so it is the new frame itself that ends the wait.
        Step(0);
        Assert.True(task.IsCompletedSuccessfully, name);
    }

    [Fact]
    public void Delays_follow_the_clock_the_time_scale_and_the_clamp()
    {
        _loop.Clock.TimeScale = 0.5f;
        Task game, real;
        using (_loop.EnterContext())
        {
            game = GameTask.Delay(1);
            real = GameTask.DelayRealtime(1);
        }

        // A stalled frame counts as one clamped step, not as five seconds.
        Step(5);
        Assert.False(real.IsCompleted);

        // The stalled step is frame 1 and counts as 0.1 s. The real delay of 1 s thus ends at
        // frame 10, and the game delay, which gains only 0.05 s per frame at half speed, at frame
        // 20.
        var frames = 1;
        while (!real.IsCompleted)
        {
            Step(0.1);
            frames++;
        }

        Assert.Equal(10, frames);
        Assert.False(game.IsCompleted);

        while (!game.IsCompleted)
        {
            Step(0.1);
            frames++;
        }

        Assert.Equal(20, frames);
    }

    [Fact]
    public void Zero_time_scale_holds_game_delays_but_not_realtime_ones()
    {
        // Game time gains nothing per frame at scale 0, so the game delay cannot end, while the
        // real one needs about five of the ten frames.
        _loop.Clock.TimeScale = 0;
        var game = GameTask.Delay(_loop, 0.5);
        var real = GameTask.DelayRealtime(_loop, 0.5);

        for (var i = 0; i < 10; i++)
        {
            Step(0.1);
        }

        Assert.True(real.IsCompletedSuccessfully);
        Assert.False(game.IsCompleted);
    }

    /// <summary>
    /// Each wait is far too long to end within the two steps of the test, so only the token can
    /// finish it.
    /// </summary>
    public static TheoryData<string, Func<FrameLoop, CancellationToken, Task>> CancellableWaits => new()
    {
        { "Delay", (loop, ct) => GameTask.Delay(loop, 10, ct) },
        { "DelayRealtime", (loop, ct) => GameTask.DelayRealtime(loop, 10, ct) },
        { "DelayFrames", (loop, ct) => GameTask.DelayFrames(loop, 100, ct) },
        { "WaitUntil", (loop, ct) => GameTask.WaitUntil(loop, () => false, ct) },
        { "IFrameWaits.Delay", (loop, ct) => Waits(loop).Delay(10, ct) },
        { "IFrameWaits.DelayRealtime", (loop, ct) => Waits(loop).DelayRealtime(10, ct) },
        { "IFrameWaits.DelayFrames", (loop, ct) => Waits(loop).DelayFrames(100, ct) },
        { "IFrameWaits.WaitUntil", (loop, ct) => Waits(loop).WaitUntil(() => false, ct) },
    };

    [Theory]
    [MemberData(nameof(CancellableWaits))]
    public void Cancelling_ends_a_wait_as_cancelled_and_releases_it(string name, Func<FrameLoop, CancellationToken, Task> start)
    {
        using var cts = new CancellationTokenSource();
        var task = start(_loop, cts.Token);
        Step(0.1);
        Assert.Equal(1, _loop.PendingWaitCount);

        cts.Cancel();

        // The task is cancelled inside Cancel itself, before another frame runs; the pending count
        // is checked after the next step.
        Assert.True(task.IsCanceled, name);
        var exception = Assert.ThrowsAny<OperationCanceledException>(() => task.GetAwaiter().GetResult());
        // The exception carries the caller's own token, so a catch block can tell which source
        // ended the wait.
        Assert.Equal(cts.Token, exception.CancellationToken);
        Step(0.1);
        Assert.Equal(0, _loop.PendingWaitCount);
    }

    [Theory]
    [MemberData(nameof(CancellableWaits))]
    public void A_wait_with_a_cancelled_token_ends_at_once(string name, Func<FrameLoop, CancellationToken, Task> start)
    {
        // With a token that is already cancelled the wait is never left pending in the loop.
        var task = start(_loop, new CancellationToken(true));

        Assert.True(task.IsCanceled, name);
        Assert.Equal(0, _loop.PendingWaitCount);
    }

    [Fact]
    public void Cancellation_from_another_thread_resumes_the_awaiter_on_the_main_thread()
    {
        using var cts = new CancellationTokenSource();
        int? resumedOn = null;
        async Task Body()
        {
            try
            {
                await GameTask.Delay(10, cts.Token);
            }
            catch (OperationCanceledException)
            {
                resumedOn = Environment.CurrentManagedThreadId;
            }
        }

        using (_loop.EnterContext())
        {
            Body().Forget();
        }

        Step(0.1);
        // Join guarantees that the cancellation has run in full. The body still has not resumed,
        // because its continuation is queued for the loop and not run on the cancelling thread.
        var canceller = new Thread(() => cts.Cancel());
        canceller.Start();
        canceller.Join();
        Assert.Null(resumedOn);

        // The queued continuation runs during this frame, on the thread that calls Step.
        Step(0.1);
        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);
    }

    [Fact]
    public void WaitUntil_checks_the_predicate_each_frame_and_passes_on_its_fault()
    {
        var checks = 0;
        var open = false;
        // The predicate is checked once by the call itself and then once per frame: 1, then 3
        // after two steps.
        var task = GameTask.WaitUntil(_loop, () => { checks++; return open; });
        Assert.Equal(1, checks);

        Step(0.1);
        Step(0.1);
        Assert.Equal(3, checks);
        Assert.False(task.IsCompleted);

        open = true;
        Step(0.1);
        Assert.True(task.IsCompletedSuccessfully);

        var throwing = false;
        // The predicate must not throw during that first check, so the flag is raised only
        // afterwards and the fault arises inside a frame.
        var faulty = GameTask.WaitUntil(_loop, () => throwing ? throw new InvalidOperationException("bad") : false);
        throwing = true;
        Step(0.1);
        Assert.Equal("bad", Assert.Throws<InvalidOperationException>(() => faulty.GetAwaiter().GetResult()).Message);
    }

    [Fact]
    public void Forget_logs_a_fault_and_ignores_a_cancellation()
    {
        using var console = new ConsoleCapture();
        using var cts = new CancellationTokenSource();
        async Task Fails()
        {
            await GameTask.NextFrame();
            throw new InvalidOperationException("late fault");
        }

        async Task IsCancelled()
        {
            await GameTask.Delay(10, cts.Token);
        }

        using (_loop.EnterContext())
        {
            Fails().Forget();
            IsCancelled().Forget();
            // This task has already failed, so Forget logs it at once. That puts "early fault"
            // ahead of "late fault", which has to wait for a frame.
            Task.FromException(new InvalidOperationException("early fault")).Forget();
            Task.FromCanceled(new CancellationToken(true)).Forget();
        }

        // Ends the delay before any frame runs; neither this cancellation nor the ready-made one
        // may show up in the log.
        cts.Cancel();
        Step(0.1);
        Step(0.1);

        Assert.Equal(new[] { "early fault", "late fault" }, console.Exceptions.Select(e => e.Message));
    }

    [Fact]
    public void Frames_allocate_nothing_while_nothing_waits()
    {
        var ticks = 0;
        using var registration = _loop.Register(FramePhase.Update, () => ticks++);
        // One finished wait and two warm-up frames come first, so one-time allocations fall
        // outside the measurement.
        var done = GameTask.NextFrame(_loop);
        Step(0.01);
        Step(0.01);
        Assert.True(done.IsCompleted);

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Step(0.01);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 2 warm-up frames and 200 measured ones, which shows that the callback really ran while
        // nothing was allocated.
        Assert.Equal(202, ticks);
    }

    [Fact]
    public void Waits_need_a_loop_on_the_thread()
    {
        string? message = null;
        // A fresh thread has no current loop. The exception is caught there and only its message
        // carried out, since an unhandled one would bring down the process.
        var other = new Thread(() => message = Record.Exception(() => { GameTask.NextFrame(); })?.Message);
        other.Start();
        other.Join();

        Assert.Equal("No frame loop runs on this thread.", message);
    }

    // The injectable face of the same loop: its waits keep every rule of the static ones.
    private static IFrameWaits Waits(FrameLoop loop) => loop;

    /// <summary>
    /// The clock moves first, so the frame sees the given time as its step; Step(0) runs a frame in
    /// which no time passes.
    /// </summary>
    private void Step(double seconds)
    {
        _time.Advance(seconds);
        _loop.RunFrame();
    }
}
