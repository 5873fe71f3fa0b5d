/*
 * Tests TickDispatcher, which ticks its members once in each update phase and lets them be added
 * or removed even during a tick. The constructor joins a manual clock, a FrameLoop, a capturing
 * logger and the dispatcher, and registers the dispatcher's Tick with the loop. Tests add Probe
 * objects, run frames through Frame, then compare _journal or the captured log lines. xUnit
 * creates a new instance of the class for each test case, so these fields start fresh every time.
 */
using Corvane.Core.Tests.Support;
using Autofac;
using Corvane.Installers;
using Corvane.Logger.Installers;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Xunit;

namespace Corvane.Core.Tests.Installers;

public sealed class TickDispatcherTests : IDisposable
{
    private readonly ManualTimeSource _time = new();
    private readonly FrameLoop _loop;
    private readonly CapturingLoggerProvider _logs;
    private readonly ILoggerFactory _loggers;
    private readonly TickDispatcher _dispatcher;
    private readonly List<string> _journal = [];

    public TickDispatcherTests()
    {
        // The limit lies well above the steps used here, at most 0.5 seconds, so the deltas reach
        // the members unchanged.
        _loop = new FrameLoop(_time, maxDeltaTime: 10f);
        (_loggers, _logs) = CapturingLoggerProvider.CreateFactory();
        _dispatcher = new TickDispatcher(_loop, _loggers.CreateLogger<TickDispatcher>());
        _loop.Register(FramePhase.Update, _dispatcher.Tick);
    }

    [Fact]
    public void Members_tick_once_per_frame_and_read_the_frames_delta()
    {
        var deltas = new List<float>();
        _dispatcher.Add(new Probe(() => deltas.Add(_dispatcher.DeltaTime)));

        Frame(0.5);
        Frame(0.25);

        Assert.Equal([0.5f, 0.25f], deltas);
    }

    [Fact]
    public void A_member_may_remove_itself_and_others_and_add_new_ones_while_it_ticks()
    {
        // Declared before the probes are built because the lambda of self captures all three; late
        // is assigned before the first frame runs.
        Probe? late = null;
        Probe? added = null;
        Probe? self = null;
        var first = new Probe(() => _journal.Add("first"));
        self = new Probe(() =>
        {
            _journal.Add("self");
            _dispatcher.Remove(self!);
            _dispatcher.Remove(late!);
            added = new Probe(() => _journal.Add("added"));
            _dispatcher.Add(added);
        });
        late = new Probe(() => _journal.Add("late"));
        _dispatcher.Add(first);
        _dispatcher.Add(self);
        _dispatcher.Add(late);

        Frame();
        // The order is first, self, late. Removing late during the tick of self takes effect at
        // once, so it misses its turn in this frame, while the newly added probe waits for the
        // next one.
        Assert.Equal(["first", "self"], _journal);

        _journal.Clear();
        Frame();
        Assert.Equal(["first", "added"], _journal);
        Assert.Equal(2, _dispatcher.Count);
    }

    [Fact]
    public void Adding_twice_ticks_once_and_removing_an_absent_member_changes_nothing()
    {
        var probe = new Probe(() => _journal.Add("tick"));
        _dispatcher.Add(probe);
        _dispatcher.Add(probe);
        // This probe was never added, so the removal must be ignored; so must the second removal
        // of the real probe below.
        _dispatcher.Remove(new Probe(() => { }));

        Frame();
        _dispatcher.Remove(probe);
        _dispatcher.Remove(probe);
        Frame();

        Assert.Equal(["tick"], _journal);
        Assert.Equal(0, _dispatcher.Count);
    }

    [Fact]
    public void A_member_added_and_removed_within_one_frame_never_ticks()
    {
        var probe = new Probe(() => _journal.Add("tick"));
        _dispatcher.Add(probe);
        _dispatcher.Remove(probe);

        Frame();

        Assert.Empty(_journal);
    }

    [Fact]
    public void A_faulty_member_is_logged_and_the_others_tick_on()
    {
        _dispatcher.Add(new Probe(() => throw new InvalidOperationException("broken")));
        _dispatcher.Add(new Probe(() => _journal.Add("tick")));

        Frame();
        Frame();

        Assert.Equal(["tick", "tick"], _journal);
        var errors = _logs.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        // The faulty member stays in the dispatcher and fails once per frame, so two frames log
        // two errors. The message carries the type name of the member.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Equal("Probe failed to tick", e.Message));
    }

    [Fact]
    public void The_tick_installer_binds_one_dispatcher_that_its_runner_ticks()
    {
        // The container has a dispatcher of its own, separate from _dispatcher, but both hang on
        // the same _loop, so Frame drives it too.
        using var container = GameContainer.Build([new LoggerInstaller(_loggers), new TickInstaller()], b => b.RegisterInstance(_loop).As<IFrameLoop>());
        var dispatcher = container.Resolve<ITickDispatcher>();
        Assert.Same(dispatcher, container.Resolve<TickDispatcher>());
        dispatcher.Add(new Probe(() => _journal.Add("tick")));

        Frame();

        Assert.Equal(["tick"], _journal);
    }

    public void Dispose() => _loggers.Dispose();

    /// <summary>
    /// Moves the clock before running the frame, so the frame sees exactly the given seconds as its
    /// delta.
    /// </summary>
    private void Frame(double seconds = 0.1)
    {
        _time.Advance(seconds);
        _loop.RunFrame();
    }

    private sealed class Probe(Action onTick) : ITickable
    {
        public void Tick() => onTick();
    }
}
