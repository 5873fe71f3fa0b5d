/*
 * Checks a stopwatch timer that counts up on a hand-stepped clock, and how timers behave together
 * on one dispatcher. Each test case gets its own clock and stopwatch from the constructor, and
 * time passes only through the frames it runs. The last test adds countdowns to the same
 * dispatcher, to show that timers can come and go in the middle of a tick.
 */
using Wordmere.Runtime.Utilities.Timers;

namespace Wordmere.Tests.Utilities.Timers;

public sealed class StopwatchGameTimerTests : IDisposable
{
    private readonly TimerClock _clock = new();
    private readonly StopwatchGameTimer _stopwatch;

    public StopwatchGameTimerTests()
    {
        _stopwatch = new StopwatchGameTimerFactory(_clock.Dispatcher).Create();
    }

    [Fact]
    public void A_stopped_stopwatch_continues_from_its_time_and_a_restart_begins_at_zero()
    {
        // Ticks carry the total time, not the frame length: three frames of 1.5 give 1.5, 3.0 and
        // 4.5. The frame after Stop adds no entry, and the next Start goes on from 4.5 to 5.0.
        // These values are exact in binary, so they compare without a tolerance.
        var ticks = new List<double>();
        _stopwatch.OnTick += ticks.Add;
        _stopwatch.Start();
        _clock.Frames(3, 1.5);
        _stopwatch.Stop();
        _clock.Frame();
        Assert.Equal(4.5, _stopwatch.Time);

        _stopwatch.Start();
        _clock.Frame(0.5);
        Assert.Equal(5.0, _stopwatch.Time);
        Assert.Equal([1.5, 3.0, 4.5, 5.0], ticks);

        _stopwatch.Restart();
        Assert.Equal(0, _stopwatch.Time);
        _clock.Frame(0.25);
        Assert.Equal(0.25, _stopwatch.Time);
    }

    /// <summary>
    /// A part of a second counts as a whole one, so 1.01 gives 2, while exactly 0 and 1 stay as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.2, 1)]
    [InlineData(1.0, 1)]
    [InlineData(1.01, 2)]
    public void Elapsed_seconds_round_the_time_up(double frame, int expected)
    {
        _stopwatch.Start();

        _clock.Frame(frame);

        Assert.Equal(expected, _stopwatch.ElapsedSeconds);
    }

    [Fact]
    public void Blocks_and_pauses_hold_the_time_without_changing_the_state()
    {
        _stopwatch.Start();
        _stopwatch.Block();
        _stopwatch.Block();
        // Two blocks less one leave one, so the frame adds nothing although IsRunning stays true.
        _stopwatch.Unblock();
        _clock.Frame();
        Assert.Equal(0, _stopwatch.Time);
        Assert.True(_stopwatch.IsRunning);

        _stopwatch.Unblock();
        _stopwatch.Pause();
        _clock.Frame();
        Assert.Equal(0, _stopwatch.Time);

        _stopwatch.Resume();
        _clock.Frame();
        Assert.Equal(1, _stopwatch.Time);
    }

    [Fact]
    public void Reset_stops_at_zero_and_dispose_keeps_the_time_and_leaves_the_dispatcher()
    {
        _stopwatch.Start();
        _clock.Frame(2);
        _stopwatch.Reset();
        Assert.False(_stopwatch.IsStarted);
        Assert.Equal(0, _stopwatch.Time);

        _stopwatch.Start();
        _clock.Frame(2);
        // Unlike Reset, Dispose keeps the 2 seconds. The second call must do no harm, and the
        // later frame must not add time.
        _stopwatch.Dispose();
        _stopwatch.Dispose();
        _clock.Frame(2);

        Assert.False(_stopwatch.IsRunning);
        Assert.Equal(2, _stopwatch.Time);
        Assert.Equal(0, _clock.Dispatcher.Count);
    }

    [Fact]
    public void A_countdown_that_disposes_itself_or_starts_another_on_completion_leaves_the_other_timers_ticking()
    {
        var factory = new CountdownGameTimerFactory(_clock.Dispatcher);
        var selfDisposing = factory.Create();
        CountdownGameTimer? second = null;
        // The handler runs inside the dispatcher's tick, so one timer is removed and another added
        // while the dispatcher is working through its timers. The new countdown still has its full
        // 2 seconds after that frame and first counts down in the next one, while the stopwatch
        // misses neither.
        selfDisposing.OnComplete += () =>
        {
            selfDisposing.Dispose();
            second = factory.Create().Start(2);
        };
        _stopwatch.Start();
        selfDisposing.Start(1);

        _clock.Frame();
        Assert.NotNull(second);
        Assert.Equal(2, second.RemainingTime);
        Assert.Equal(1, _stopwatch.Time);

        _clock.Frame();
        Assert.Equal(1, second.RemainingTime);
        Assert.Equal(2, _stopwatch.Time);
        // The stopwatch and the second countdown remain; the disposed one is gone.
        Assert.Equal(2, _clock.Dispatcher.Count);
    }

    public void Dispose() => _clock.Dispose();
}
