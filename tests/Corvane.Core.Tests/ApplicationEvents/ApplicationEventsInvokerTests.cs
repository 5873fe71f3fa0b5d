using Corvane.Utils.ApplicationEventSystem.Api;
using Corvane.Utils.ApplicationEventSystem.Internal;
using Engine.Diagnostics;
using Engine.Hosting;
using Xunit;

namespace Corvane.Core.Tests.ApplicationEvents;

public sealed class ApplicationEventsInvokerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ObjectEventsListener _source;
    private readonly ApplicationEventsInvoker _invoker;
    private readonly List<string> _log = new();

    public ApplicationEventsInvokerTests()
    {
        _source = new ObjectEventsListener(_host.Application);
        _invoker = new ApplicationEventsInvoker(_source);
    }

    public void Dispose()
    {
        _invoker.Dispose();
        _source.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Groups_are_notified_high_normal_low_and_each_listener_is_awaited_before_the_next()
    {
        var gate = new TaskCompletionSource();
        _invoker.AddListener(new Probe("low", _log), ListenerPriorityLevel.Low);
        _invoker.AddListener(new Probe("high", _log, gate.Task), ListenerPriorityLevel.High);
        _invoker.AddListener(new Probe("normal1", _log), ListenerPriorityLevel.Normal);
        _invoker.AddListener(new Probe("normal2", _log), ListenerPriorityLevel.Normal);

        _host.Application.SetPaused(true);
        Assert.Equal(["high:pause True"], _log);

        gate.SetResult();
        _host.Step();
        Assert.Equal(["high:pause True", "normal1:pause True", "normal2:pause True", "low:pause True"], _log);
    }

    [Fact]
    public void A_slow_pause_listener_does_not_hold_up_a_focus_broadcast()
    {
        var gate = new TaskCompletionSource();
        _invoker.AddListener(new Probe("slow", _log, gate.Task), ListenerPriorityLevel.High);
        _invoker.AddListener(new Probe("next", _log), ListenerPriorityLevel.Normal);

        _host.Application.SetPaused(true);
        _host.Application.SetFocused(false);

        Assert.Equal(["slow:pause True", "slow:focus False"], _log);
        gate.SetResult();
        _host.Step();
        Assert.Equal(4, _log.Count);
    }

    [Fact]
    public void An_unknown_level_adds_nothing_a_double_add_hears_twice_and_remove_takes_one()
    {
        var probe = new Probe("p", _log);
        _invoker.AddListener(probe, (ListenerPriorityLevel)3);
        _host.Application.SetFocused(false);
        Assert.Empty(_log);

        _invoker.AddListener(probe, ListenerPriorityLevel.Normal);
        _invoker.AddListener(probe, ListenerPriorityLevel.Normal);
        _host.Application.SetFocused(true);
        Assert.Equal(2, _log.Count);

        _invoker.RemoveListener(probe);
        _host.Application.SetFocused(false);
        Assert.Equal(3, _log.Count);
    }

    [Fact]
    public void A_throwing_listener_stops_that_broadcast_only_and_the_fault_is_logged()
    {
        var errors = new List<string>();
        void Capture(Microsoft.Extensions.Logging.LogLevel level, string message, Exception? error) => errors.Add(error?.Message ?? message);
        var bad = new Probe("bad", _log, fail: true);
        _invoker.AddListener(bad, ListenerPriorityLevel.High);
        _invoker.AddListener(new Probe("after", _log), ListenerPriorityLevel.Low);

        EngineConsole.MessageLogged += Capture;
        try
        {
            _host.Application.SetPaused(true);
        }
        finally
        {
            EngineConsole.MessageLogged -= Capture;
        }

        Assert.Equal(["bad:pause True"], _log);
        Assert.Contains("listener broke", errors);

        _invoker.RemoveListener(bad);
        _host.Application.SetPaused(false);
        Assert.Equal(["bad:pause True", "after:pause False"], _log);
    }

    [Fact]
    public void A_listener_that_changes_its_group_during_the_walk_ends_the_broadcast_before_the_next()
    {
        var late = new Probe("late", _log);
        _invoker.AddListener(new Probe("adder", _log, onCall: () => _invoker.AddListener(late, ListenerPriorityLevel.High)), ListenerPriorityLevel.High);
        _invoker.AddListener(new Probe("next", _log), ListenerPriorityLevel.High);

        _host.Application.SetPaused(true);

        Assert.Equal(["adder:pause True"], _log);
    }

    [Fact]
    public void Disposal_cancels_the_token_of_a_listener_still_running_and_stops_new_broadcasts()
    {
        var probe = new Probe("slow", _log, new TaskCompletionSource().Task);
        _invoker.AddListener(probe, ListenerPriorityLevel.Normal);
        _host.Application.SetPaused(true);

        _invoker.Dispose();

        Assert.True(probe.LastToken.IsCancellationRequested);
        _host.Application.SetPaused(false);
        Assert.Single(_log);
    }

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
                throw new InvalidOperationException("listener broke");
            }

            return wait ?? Task.CompletedTask;
        }
    }
}
