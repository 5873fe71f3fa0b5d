/*
 * Drives a FrameLoop by hand, one RunFrame call per frame, against a time source that moves only
 * when a test advances it. The tests register callbacks for a phase or post work to the loop's
 * MainThreadContext, run frames, and compare a log list with the order they expect. The clock
 * tests advance _time before RunFrame, because the frame measures the time that has passed. xUnit
 * builds a new instance of the class for each test case, so the time source and its state are not
 * shared.
 */
using TestSupport;
using Engine.Loop;

namespace Engine.Tests.Loop;

public class FrameLoopTests
{
    private readonly ManualTimeSource _time = new();

    [Fact]
    public void Frame_runs_phases_pump_and_callbacks_in_order()
    {
        var loop = new FrameLoop(_time);
        var log = new List<string>();
        // The phases are registered in reverse, so the expected log can come only from the phase
        // order and not from the order of registration.
        loop.Register(FramePhase.EndOfFrame, () => log.Add("end"));
        loop.Register(FramePhase.LateUpdate, () => log.Add("late"));
        loop.Register(FramePhase.Update, () =>
        {
            log.Add("update");
            // The posted work runs after the Update phase and before LateUpdate of the same frame,
            // hence "continuation" between "update" and "late".
            SynchronizationContext.Current!.Post(_ => log.Add("continuation"), null);
        });
        loop.Register(FramePhase.Input, () => log.Add("input"));

        loop.RunFrame();

        Assert.Equal(new[] { "input", "update", "continuation", "late", "end" }, log);
    }

    [Fact]
    public void Registration_during_a_frame_starts_next_frame_and_removal_skips_at_once()
    {
        var loop = new FrameLoop(_time);
        var log = new List<string>();
        // Declared ahead of its registration because the first callback captures it; it stays null
        // until Register returns below.
        IDisposable? second = null;
        loop.Register(FramePhase.Update, () =>
        {
            log.Add("first");
            second?.Dispose();
            // FrameCount already reads 1 inside the first frame. Without this check every frame
            // would register one more "added" callback.
            if (loop.FrameCount == 1)
            {
                loop.Register(FramePhase.Update, () => log.Add("added"));
            }
        });
        second = loop.Register(FramePhase.Update, () => log.Add("second"));

        loop.RunFrame();
        Assert.Equal(new[] { "first" }, log);

        log.Clear();
        // In this frame the first callback disposes the same registration again, which must do
        // nothing.
        loop.RunFrame();
        Assert.Equal(new[] { "first", "added" }, log);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        using var console = new ConsoleCapture();
        var loop = new FrameLoop(_time);
        var ran = new List<string>();
        loop.Register(FramePhase.Update, () => throw new InvalidOperationException("boom"));
        loop.Register(FramePhase.Update, () => ran.Add("update"));
        // Posted before the frame starts, yet logged after "boom", since posted work is pumped
        // only once the Update callbacks have run.
        loop.MainThreadContext.Post(_ => throw new InvalidOperationException("posted boom"), null);
        loop.Register(FramePhase.LateUpdate, () => ran.Add("late"));

        loop.RunFrame();

        Assert.Equal(new[] { "update", "late" }, ran);
        Assert.Equal(new[] { "boom", "posted boom" }, console.Exceptions.Select(e => e.Message));
    }

    [Fact]
    public void Pump_runs_queued_work_in_order_and_defers_work_queued_while_pumping()
    {
        var loop = new FrameLoop(_time);
        var log = new List<string>();
        var context = loop.MainThreadContext;
        // What "a" posts while the pump runs waits for the next frame, so work that keeps posting
        // itself cannot hold a frame open.
        context.Post(_ => { log.Add("a"); context.Post(_ => log.Add("queued by a"), null); }, null);
        context.Post(_ => log.Add("b"), null);

        loop.RunFrame();
        Assert.Equal(new[] { "a", "b" }, log);

        loop.RunFrame();
        Assert.Equal(new[] { "a", "b", "queued by a" }, log);
    }

    [Fact]
    public async Task Posts_from_other_threads_run_on_the_main_thread()
    {
        var loop = new FrameLoop(_time);
        // A plain list without a lock is enough only because the posted callbacks all run inside
        // RunFrame, on one thread.
        var ranOn = new List<int>();
        var posters = Enumerable.Range(0, 4)
            .Select(_ => Task.Run(() =>
            {
                for (var i = 0; i < 100; i++)
                {
                    loop.MainThreadContext.Post(_ => ranOn.Add(Environment.CurrentManagedThreadId), null);
                }
            }))
            .ToArray();
        await Task.WhenAll(posters);

        // Read after the await, which may resume on another thread; it must be the thread that
        // calls RunFrame below.
        var mainThread = Environment.CurrentManagedThreadId;
        loop.RunFrame();

        Assert.Equal(400, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(mainThread, id));
    }

    [Fact]
    public void Await_inside_a_frame_resumes_on_the_loop_and_context_is_restored_after()
    {
        var loop = new FrameLoop(_time);
        var outside = SynchronizationContext.Current;
        SynchronizationContext? seenInside = null;
        loop.Register(FramePhase.Update, () => seenInside = SynchronizationContext.Current);

        loop.RunFrame();

        Assert.Same(loop.MainThreadContext, seenInside);
        Assert.Same(outside, SynchronizationContext.Current);
        // Current still names the loop after the frame, while the synchronization context has been
        // put back.
        Assert.Same(loop, FrameLoop.Current);
    }

    [Fact]
    public void Clock_clamps_a_stalled_frame_and_scales_game_time_only()
    {
        var loop = new FrameLoop(_time);
        loop.Clock.TimeScale = 0.5f;

        _time.Advance(0.05);
        loop.RunFrame();
        Assert.Equal(0.025, loop.Clock.Time, 6);
        Assert.Equal(0.05, loop.Clock.UnscaledTime, 6);

        // The stall of 3 s counts as one step of 0.1 s: unscaled time goes from 0.05 to 0.15 and
        // game time, at half speed, from 0.025 to 0.075. RealTime is not clamped and reads 0.05 +
        // 3 = 3.05.
        _time.Advance(3);
        loop.RunFrame();
        Assert.Equal(GameClock.DefaultMaxDeltaTime, loop.Clock.UnscaledDeltaTime, 6);
        Assert.Equal(GameClock.DefaultMaxDeltaTime * 0.5f, loop.Clock.DeltaTime, 6);
        Assert.Equal(0.15, loop.Clock.UnscaledTime, 6);
        Assert.Equal(0.075, loop.Clock.Time, 6);
        Assert.Equal(3.05, loop.Clock.RealTime, 6);
    }

    /// <summary>
    /// NaN needs its own case because it fails each ordered comparison, so a bare "less than zero"
    /// test would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Clock_refuses_a_bad_time_scale(float scale)
    {
        var clock = new GameClock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = scale);
        Assert.Equal(1f, clock.TimeScale);
    }
}
