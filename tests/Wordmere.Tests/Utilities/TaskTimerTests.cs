/*
 * Checks a one-shot timer against a headless host whose frames have chosen lengths. The host is
 * created before the timer starts, and the timer moves on only as the test steps it. Most steps
 * last 0.25 seconds, which floating point holds exactly, so a one-second timer ends on the fourth
 * step.
 */
using Engine.Hosting;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Tests.Utilities;

public sealed class TaskTimerTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_duration_of_zero_or_less_is_refused(float duration)
    {
        var error = Assert.Throws<ArgumentException>(() => new TaskTimer(duration, null));

        // Only the start is compared, as ArgumentException can append a parameter name to its
        // message.
        Assert.StartsWith("Duration must be greater than 0", error.Message);
    }

    [Fact]
    public void It_calls_back_once_its_wall_time_has_run_out_and_a_restart_runs_the_full_duration_again()
    {
        using var host = new HeadlessHost();
        var completions = 0;
        var timer = TaskTimer.StartNew(1f, () => completions++);

        host.Step(3, 0.25);
        Assert.Equal(0, completions);
        host.Step(1, 0.25);
        Assert.Equal(1, completions);

        timer.Restart();
        host.Step(3, 0.25);
        Assert.Equal(1, completions);
        host.Step(1, 0.25);
        Assert.Equal(2, completions);

        // Two more seconds bring no further call: the timer does not repeat by itself.
        host.Step(8, 0.25);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void A_long_frame_counts_in_full_because_wall_time_is_not_clamped()
    {
        using var host = new HeadlessHost();
        var completions = 0;
        TaskTimer.StartNew(2f, () => completions++);

        host.Step(1, 2.0);

        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_running_timer_refuses_a_second_start()
    {
        using var host = new HeadlessHost();
        var timer = TaskTimer.StartNew(1f, null);

        var error = Assert.Throws<InvalidOperationException>(timer.Start);

        Assert.Equal("Timer is already running", error.Message);
    }

    [Fact]
    public void A_cancelled_timer_never_calls_back_and_can_be_started_again()
    {
        using var host = new HeadlessHost();
        var completions = 0;
        var timer = TaskTimer.StartNew(1f, () => completions++);
        host.Step(2, 0.25);

        timer.Cancel();
        host.Step(8, 0.25);
        Assert.Equal(0, completions);

        // Half a second had run before the cancel, and two more steps are enough to finish. Start
        // thus carries on from there, whereas Restart begins the full duration again.
        timer.Start();
        host.Step(2, 0.25);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Frames_after_the_first_paused_one_do_not_count()
    {
        using var host = new HeadlessHost();
        var completions = 0;
        var timer = TaskTimer.StartNew(1f, () => completions++);
        host.Step(2, 0.25);

        timer.Pause();
        // These four frames last a whole second, enough to finish the timer if they all counted.
        host.Step(4, 0.25);
        timer.Resume();
        host.Step(1, 0.25);
        Assert.Equal(0, completions);

        host.Step(1, 0.25);
        Assert.Equal(1, completions);
    }
}
