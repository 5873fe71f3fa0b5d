/*
 * Steps a countdown timer frame by frame on a manual clock and checks which events it raises and
 * what time is left. The constructor takes the timer from a factory bound to the clock's
 * dispatcher and records its start, tick and complete events as text in one list, so a test can
 * check their order as well as their values. xUnit builds a new instance for each test case, so
 * clock, list and timer are not shared between them. Time moves only when a test asks the clock
 * for a frame, one second long by default.
 */
using Wordmere.Runtime.Utilities.Timers;

namespace Wordmere.Tests.Utilities.Timers;

public sealed class CountdownGameTimerTests : IDisposable
{
    private readonly TimerClock _clock = new();
    private readonly List<string> _events = [];
    private readonly CountdownGameTimer _timer;

    public CountdownGameTimerTests()
    {
        _timer = new CountdownGameTimerFactory(_clock.Dispatcher).Create();
        _timer.OnStart += s => _events.Add($"start {s}");
        _timer.OnTick += s => _events.Add($"tick {s}");
        _timer.OnComplete += () => _events.Add("complete");
    }

    [Fact]
    public void Three_seconds_at_one_second_per_frame_tick_twice_then_complete_on_the_third_frame()
    {
        // The third frame reaches zero and raises only complete, with no "tick 0" before it. The
        // fourth frame proves that a finished countdown stays silent.
        _timer.Start(3);

        _clock.Frames(2);
        Assert.Equal(["start 3", "tick 2", "tick 1"], _events);
        Assert.Equal(1, _timer.RemainingSeconds);

        _clock.Frame();
        Assert.Equal(["start 3", "tick 2", "tick 1", "complete"], _events);
        Assert.Equal(0, _timer.RemainingTime);
        Assert.False(_timer.IsStarted);
        Assert.False(_timer.IsRunning);

        _clock.Frame();
        Assert.Equal(4, _events.Count);
    }

    [Fact]
    public void A_start_with_zero_completes_at_the_first_running_unblocked_frame()
    {
        _timer.Block();
        _timer.Start(0);
        _clock.Frame();
        Assert.Equal(["start 0"], _events);

        // The zero countdown has nothing left to count, yet completion waits for a frame that the
        // timer may use. Start alone raises only "start 0".
        _timer.Unblock();
        _clock.Frame();
        Assert.Equal(["start 0", "complete"], _events);
    }

    [Fact]
    public void A_negative_start_is_refused_first_and_a_second_start_changes_nothing()
    {
        _timer.Start(TimeSpan.FromSeconds(10));

        // The timer is already started here, so the exception shows that the argument is checked
        // before the started state. Start(5) passes that check and is then ignored, leaving 10
        // seconds.
        var error = Assert.Throws<ArgumentException>(() => _timer.Start(-1));
        Assert.Equal("seconds", error.ParamName);
        Assert.StartsWith("Seconds cannot be negative.", error.Message);

        _timer.Start(5);
        Assert.Equal(["start 10"], _events);
        Assert.Equal(10, _timer.RemainingTime);
    }

    [Fact]
    public void Blocks_count_and_an_unblock_without_a_block_is_ignored()
    {
        _timer.Start(10);
        _timer.Block();
        _timer.Block();
        _timer.Unblock();
        _clock.Frame();
        Assert.True(_timer.IsBlocked);
        Assert.Equal(10, _timer.RemainingTime);

        _timer.Unblock();
        _clock.Frame();
        Assert.Equal(9, _timer.RemainingTime);

        // No block is held at this point. Were the count to drop to -1, the following Block would
        // bring it back to 0 and the frame would leave 8 seconds instead of 9.
        _timer.Unblock();
        _timer.Block();
        _clock.Frame();
        Assert.Equal(9, _timer.RemainingTime);
        Assert.True(_timer.IsStarted);
        Assert.True(_timer.IsRunning);
    }

    [Fact]
    public void A_timer_paused_while_blocked_stays_paused_after_the_last_unblock_until_resumed()
    {
        _timer.Start(10);
        _timer.Pause();
        // Pause and block are held separately: lifting the block must not lift the pause, so the
        // time stays at 10 until Resume.
        _timer.Block();
        _clock.Frame();
        _timer.Unblock();
        _clock.Frame();
        Assert.Equal(10, _timer.RemainingTime);

        _timer.Resume();
        _clock.Frame();
        Assert.Equal(9, _timer.RemainingTime);
    }

    [Theory]
    [InlineData(true, false, new string[0])]
    [InlineData(false, true, new[] { "complete" })]
    [InlineData(false, false, new string[0])]
    public void Stop_completes_only_a_started_countdown_and_only_when_asked(bool neverStarted, bool invokeOnComplete, string[] expected)
    {
        if (!neverStarted)
        {
            _timer.Start(5);
            // Drops "start 5", so the list holds only what Stop raises.
            _events.Clear();
        }

        _timer.Stop(invokeOnComplete);

        Assert.Equal(expected, _events);
        Assert.False(_timer.IsStarted);
        Assert.Equal(0, _timer.RemainingTime);
    }

    [Fact]
    public void A_complete_handler_may_start_the_countdown_again()
    {
        // The recorder was subscribed first, in the constructor, so "complete" is listed before
        // "start 2". The full 2 seconds remain, which shows that the finishing frame neither eats
        // into the new countdown nor resets it afterwards.
        _timer.OnComplete += () => _timer.Start(2);
        _timer.Start(1);

        _clock.Frame();

        Assert.Equal(["start 1", "complete", "start 2"], _events);
        Assert.True(_timer.IsRunning);
        Assert.Equal(2, _timer.RemainingTime);
    }

    [Fact]
    public void Dispose_raises_nothing_stops_the_ticks_and_may_be_called_twice()
    {
        _timer.Start(1);
        _events.Clear();

        _timer.Dispose();
        _clock.Frames(3);
        _timer.Dispose();

        Assert.Empty(_events);
        Assert.False(_timer.IsStarted);
        // The disposed timer must also leave the dispatcher, not just ignore its ticks.
        Assert.Equal(0, _clock.Dispatcher.Count);
    }

    [Theory]
    [InlineData(2.01, 3)]
    [InlineData(2.0, 2)]
    [InlineData(0.5, 1)]
    public void Remaining_seconds_round_up(double seconds, int expected)
    {
        _timer.Start(seconds);

        Assert.Equal(expected, _timer.RemainingSeconds);
    }

    public void Dispose() => _clock.Dispose();
}
