/*
 * Checks how pause and focus changes on a headless host reach listeners through the invoker: their
 * order, awaiting, faults, changes to a group during a walk, and disposal. Each test builds a Bed,
 * registers Probes that write to its shared Log, changes pause or focus on the application and
 * then reads the Log. A broadcast runs inside that call up to the first listener whose task is
 * unfinished. Tests that hold a listener back with a gate complete the gate and step the host
 * before they read the rest.
 */
using Corvane.Utils.ApplicationEventSystem.Api;
using Corvane.Utils.ApplicationEventSystem.Internal;
using Engine.Diagnostics;
using Engine.Hosting;
using Xunit;

namespace Corvane.Core.Tests.ApplicationEvents;

/// <remarks>Each test makes and disposes its host in its own body, on one thread (the host makes its loop's context current there).</remarks>
public sealed class ApplicationEventsInvokerTests
{
    [Fact]
    public void Groups_are_notified_high_normal_low_and_each_listener_is_awaited_before_the_next()
    {
        using var bed = new Bed();
        var gate = new TaskCompletionSource();
        // Added in the reverse of the expected order for low and high, so the result must come
        // from the levels; the two normal probes show that order of adding holds within a level.
        bed.Invoker.AddListener(new Probe("low", bed.Log), ListenerPriorityLevel.Low);
        bed.Invoker.AddListener(new Probe("high", bed.Log, gate.Task), ListenerPriorityLevel.High);
        bed.Invoker.AddListener(new Probe("normal1", bed.Log), ListenerPriorityLevel.Normal);
        bed.Invoker.AddListener(new Probe("normal2", bed.Log), ListenerPriorityLevel.Normal);

        bed.Host.Application.SetPaused(true);
        // The task of "high" is still pending, so the walk has stopped there and no later group is
        // told.
        Assert.Equal(["high:pause True"], bed.Log);

        gate.SetResult();
        // Completing the gate only releases the await; the step lets the host's loop run the rest
        // of the broadcast.
        bed.Host.Step();
        Assert.Equal(["high:pause True", "normal1:pause True", "normal2:pause True", "low:pause True"], bed.Log);
    }

    [Fact]
    public void A_slow_pause_listener_does_not_hold_up_a_focus_broadcast()
    {
        using var bed = new Bed();
        var gate = new TaskCompletionSource();
        bed.Invoker.AddListener(new Probe("slow", bed.Log, gate.Task), ListenerPriorityLevel.High);
        bed.Invoker.AddListener(new Probe("next", bed.Log), ListenerPriorityLevel.Normal);

        bed.Host.Application.SetPaused(true);
        bed.Host.Application.SetFocused(false);

        // Both broadcasts wait at "slow" on the same gate. The focus line proves that the second
        // one began while the first was unfinished, and "next" has heard neither.
        Assert.Equal(["slow:pause True", "slow:focus False"], bed.Log);
        gate.SetResult();
        bed.Host.Step();
        // Two lines from "slow" plus two from "next", one per broadcast. Just the count is
        // checked, so either broadcast may resume first.
        Assert.Equal(4, bed.Log.Count);
    }

    [Fact]
    public void An_unknown_level_adds_nothing_a_double_add_hears_twice_and_remove_takes_one()
    {
        using var bed = new Bed();
        var probe = new Probe("p", bed.Log);
        // The cast lets an undefined level through the compiler; the call must neither throw nor
        // register the probe.
        bed.Invoker.AddListener(probe, (ListenerPriorityLevel)3);
        bed.Host.Application.SetFocused(false);
        Assert.Empty(bed.Log);

        bed.Invoker.AddListener(probe, ListenerPriorityLevel.Normal);
        bed.Invoker.AddListener(probe, ListenerPriorityLevel.Normal);
        bed.Host.Application.SetFocused(true);
        Assert.Equal(2, bed.Log.Count);

        bed.Invoker.RemoveListener(probe);
        bed.Host.Application.SetFocused(false);
        // Two lines from before plus one: a single registration was left after the removal. Had
        // both gone, the count would stay at 2.
        Assert.Equal(3, bed.Log.Count);
    }

    [Fact]
    public void A_throwing_listener_stops_that_broadcast_only_and_the_fault_is_logged()
    {
        using var bed = new Bed();
        // The console's event is process-wide: tests running in parallel log into it from their own threads.
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Prefers the exception's own message, which is the text the assertion below looks for.
        void Capture(Microsoft.Extensions.Logging.LogLevel level, string message, Exception? error) => errors.Enqueue(error?.Message ?? message);
        var bad = new Probe("bad", bed.Log, fail: true);
        bed.Invoker.AddListener(bad, ListenerPriorityLevel.High);
        bed.Invoker.AddListener(new Probe("after", bed.Log), ListenerPriorityLevel.Low);

        EngineConsole.MessageLogged += Capture;
        try
        {
            // The listener's exception must not escape from this call, and it has to be logged
            // before the call returns, since the handler is removed right after.
            bed.Host.Application.SetPaused(true);
        }
        finally
        {
            EngineConsole.MessageLogged -= Capture;
        }

        Assert.Equal(["bad:pause True"], bed.Log);
        // Looks for one entry instead of comparing the whole queue, which may also hold messages
        // of other tests.
        Assert.Contains("listener broke", errors);

        // With the failing probe gone, the next broadcast reaches "after", so the fault did not
        // disable the invoker.
        bed.Invoker.RemoveListener(bad);
        bed.Host.Application.SetPaused(false);
        Assert.Equal(["bad:pause True", "after:pause False"], bed.Log);
    }

    [Fact]
    public void A_listener_that_changes_its_group_during_the_walk_ends_the_broadcast_before_the_next()
    {
        using var bed = new Bed();
        var late = new Probe("late", bed.Log);
        // The callback runs inside the probe's own call, so the High group grows while it is being
        // walked.
        bed.Invoker.AddListener(new Probe("adder", bed.Log, onCall: () => bed.Invoker.AddListener(late, ListenerPriorityLevel.High)), ListenerPriorityLevel.High);
        bed.Invoker.AddListener(new Probe("next", bed.Log), ListenerPriorityLevel.High);

        bed.Host.Application.SetPaused(true);

        // Neither "next", already in the group, nor "late", just added, is told.
        Assert.Equal(["adder:pause True"], bed.Log);
    }

    [Fact]
    public void Disposal_cancels_the_token_of_a_listener_still_running_and_stops_new_broadcasts()
    {
        using var bed = new Bed();
        // Nothing completes this task, so the listener is still running when the invoker is
        // disposed.
        var probe = new Probe("slow", bed.Log, new TaskCompletionSource().Task);
        bed.Invoker.AddListener(probe, ListenerPriorityLevel.Normal);
        bed.Host.Application.SetPaused(true);

        // The bed disposes the invoker again at the end of the test, so a second Dispose has to be
        // harmless.
        bed.Invoker.Dispose();

        Assert.True(probe.LastToken.IsCancellationRequested);
        bed.Host.Application.SetPaused(false);
        Assert.Single(bed.Log);
    }

    /// <summary>
    /// Logs the call before it runs the callback, throws or returns its task, so the Log shows a
    /// listener was reached even when it fails or hangs.
    /// </summary>
    private sealed class Probe(string name, List<string> log, Task? wait = null, bool fail = false, Action? onCall = null) : IApplicationEventsListener
    {
        public CancellationToken LastToken { get; private set; }

        public Task OnPause(bool isPause, CancellationToken cancellationToken) => Record($"{name}:pause {isPause}", cancellationToken);

        public Task OnFocus(bool isFocus, CancellationToken cancellationToken) => Record($"{name}:focus {isFocus}", cancellationToken);

        private Task Record(string line, CancellationToken cancellationToken)
        {
            LastToken = cancellationToken;
            log.Add(line);
            onCall?.Invoke();
            if (fail)
            {
                // Thrown directly from the call, not carried by a faulted task.
                throw new InvalidOperationException("listener broke");
            }

            return wait ?? Task.CompletedTask;
        }
    }

    private sealed class Bed : IDisposable
    {
        private readonly ObjectEventsListener _source;

        public Bed()
        {
            // Host is set by its property initializer, which runs before this constructor's body.
            _source = new ObjectEventsListener(Host.Application);
            Invoker = new ApplicationEventsInvoker(_source);
        }

        public HeadlessHost Host { get; } = new();

        public ApplicationEventsInvoker Invoker { get; }

        public List<string> Log { get; } = new();

        public void Dispose()
        {
            // Taken down in the reverse of the order of creation, as the invoker is built on the
            // source and the source on the host's application.
            Invoker.Dispose();
            _source.Dispose();
            Host.Dispose();
        }
    }
}
