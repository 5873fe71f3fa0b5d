/*
 * Checks the runtime state machine through its public calls and a shared journal, to which states
 * and hooks add a text line as they are created, entered, exited or disposed. xUnit builds a new
 * instance of the class for each test case, so the fixture, its machine and its journal start
 * fresh and are disposed afterwards. A test usually starts the machine, fires triggers, then
 * compares the journal in order, looks at the states in _f.Changed, or inspects the exception
 * carried by the returned task. To stop the machine in the middle of a step, a test puts a
 * TaskCompletionSource in a hook or in the journal before the call that reaches it, and completes
 * it later.
 */
using Corvane.RuntimeStateMachine.Data.Exceptions;
using Microsoft.Extensions.Logging;
using Xunit;

namespace Corvane.Core.Tests.RuntimeStateMachine;

public sealed class RuntimeStateMachineTests : IDisposable
{
    private readonly RuntimeFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Hands out the fixture's own list, so Clear here drops the setup lines and the next
    /// comparison covers just the step under test. Machines from NewMachine write to the same list.
    /// </summary>
    private List<string> Journal => _f.Journal.Entries;

    /// <summary>
    /// The situation text selects a case of the switch, so a new row needs a case with the same
    /// spelling or it ends in ArgumentOutOfRangeException. Messages are compared whole, quotes and
    /// full stops included.
    /// </summary>
    [Theory]
    [InlineData("start twice", typeof(RuntimeStateMachineException), "'StateMachine' is already started.")]
    [InlineData("start twice while entering", typeof(RuntimeStateMachineException), "'StateMachine' is already started.")]
    [InlineData("fire before start", typeof(RuntimeStateMachineException), "State Machine 'StateMachine' is not initialized. Use 'Start' method")]
    [InlineData("fire after stop", typeof(RuntimeStateMachineException), "State Machine 'StateMachine' is not initialized. Use 'Start' method")]
    [InlineData("no configuration for the current class", typeof(ArgumentException), "State Machine 'StateMachine' has no configuration for 'ConcreteMenuState' state.")]
    [InlineData("trigger not configured", typeof(ArgumentException), "State 'ResultState' is not configured for 'Trigger.Gameplay' trigger.")]
    [InlineData("trigger value without a name", typeof(ArgumentException), "State 'ResultState' is not configured for 'Trigger.' trigger.")]
    [InlineData("fire while leaving a state", typeof(RuntimeStateMachineException), "State Machine 'StateMachine' is still changing its state; 'Trigger.Gameplay' trigger is refused.")]
    [InlineData("stop while leaving a state", typeof(RuntimeStateMachineException), "State Machine 'StateMachine' is still changing its state; 'Stop' is refused.")]
    public async Task Running_failures_come_back_through_the_task_with_their_messages(string situation, Type errorType, string message)
    {
        var m = _f.Machine;
        var ct = CancellationToken.None;
        // The failing call is stored first and awaited only at the end. An exception thrown
        // directly by the call would escape here and fail the test, which is how the test proves
        // that the error travels inside the task.
        Task failing;
        switch (situation)
        {
            case "start twice":
                await m.Start(ct);
                failing = m.Start(ct);
                break;
            case "start twice while entering":
                // The source is left uncompleted, so the first Start stays parked in the hook
                // before entry and the second Start meets a machine that is started but has not
                // yet entered its state.
                var hook = new RecordingHook(_f.Journal, "h") { HoldBeforeEnter = new TaskCompletionSource() };
                m.AddHook(hook);
                _ = m.Start(ct);
                failing = m.Start(ct);
                break;
            case "fire before start":
                failing = m.Fire(Trigger.Lobby, ct);
                break;
            case "fire after stop":
                await m.Start(ct);
                await m.Stop(ct);
                failing = m.Fire(Trigger.Lobby, ct);
                break;
            case "no configuration for the current class":
                var menu = _f.NewMachine();
                // The transition is stored under AbstractMenuState, while the expected message
                // names ConcreteMenuState: the lookup goes by the class of the live instance, so
                // configuring the abstract type is enough to start but not to fire.
                menu.SetInitialState<AbstractMenuState>().Configure<AbstractMenuState>().AllowTransition<LobbyState>(Trigger.Lobby);
                await menu.Start(ct);
                failing = menu.Fire(Trigger.Lobby, ct);
                break;
            case "trigger not configured":
                await m.Start(ct);
                // Moves to ResultState, which accepts Trigger.Lobby but has no entry for
                // Trigger.Gameplay.
                await m.Fire(Trigger.LevelResult, new LevelPayload("1"), ct);
                failing = m.Fire(Trigger.Gameplay, ct);
                break;
            case "trigger value without a name":
                await m.Start(ct);
                await m.Fire(Trigger.LevelResult, new LevelPayload("1"), ct);
                // No enum member has the value 42, so the name part is empty and the expected text
                // stops at the dot: 'Trigger.'.
                failing = m.Fire((Trigger)42, ct);
                break;
            case "fire while leaving a state":
            case "stop while leaving a state":
                // Must be set before the first Fire. That call then stays pending in the exit of
                // StartupState, and the second call, a Fire or a Stop, arrives while the state is
                // being left.
                _f.Journal.HoldStartupExit = new TaskCompletionSource();
                await m.Start(ct);
                _ = m.Fire(Trigger.Lobby, ct);
                failing = situation.StartsWith("fire", StringComparison.Ordinal) ? m.Fire(Trigger.Gameplay, ct) : m.Stop(ct);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(situation));
        }

        // ThrowsAnyAsync also accepts derived classes; IsType then pins the exact one, so an
        // ArgumentNullException would not pass for an ArgumentException.
        var error = await Assert.ThrowsAnyAsync<Exception>(() => failing);
        Assert.IsType(errorType, error);
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Configuration calls return no task, so their errors must leave the call itself; hence a
    /// plain Action and the synchronous ThrowsAny. In the first row ResultState already has a
    /// target for Trigger.Lobby, and the message names the newly passed target, GameplayState.
    /// </summary>
    [Theory]
    [InlineData("allow a trigger twice", typeof(ArgumentException), "State 'GameplayState' is already configured for 'Trigger.Lobby' trigger.")]
    [InlineData("add a hook twice", typeof(InvalidOperationException), "This hook already attached to the state machine Corvane.Core.Tests.RuntimeStateMachine.RecordingHook")]
    public void Configuration_failures_are_thrown_at_once(string situation, Type errorType, string message)
    {
        var m = _f.Machine;
        Action act = situation switch
        {
            "allow a trigger twice" => () => m.Configure<ResultState>().AllowTransition<GameplayState>(Trigger.Lobby),
            "add a hook twice" => AddHookTwice,
            _ => throw new ArgumentOutOfRangeException(nameof(situation)),
        };

        var error = Assert.ThrowsAny<Exception>(act);
        Assert.IsType(errorType, error);
        Assert.Equal(message, error.Message);

        void AddHookTwice()
        {
            var hook = new RecordingHook(_f.Journal, "h");
            m.AddHook(hook);
            m.AddHook(hook);
        }
    }

    /// <summary>
    /// The target has to be looked up before anything is exited. The empty journal shows that the
    /// refused trigger ran no step, and the Lobby trigger that follows works only because
    /// ResultState is still current.
    /// </summary>
    [Fact]
    public async Task A_refused_trigger_leaves_the_current_state_untouched()
    {
        await _f.Machine.Start(CancellationToken.None);
        await _f.Machine.Fire(Trigger.LevelResult, new LevelPayload("1"), CancellationToken.None);
        Journal.Clear();

        await Assert.ThrowsAsync<ArgumentException>(() => _f.Machine.Fire(Trigger.Gameplay, CancellationToken.None));
        Assert.Empty(Journal);

        await _f.Machine.Fire(Trigger.Lobby, CancellationToken.None);
        Assert.Equal(["dispose ResultState", "create LobbyState", "enter LobbyState"], Journal);
    }

    [Fact]
    public async Task Configuration_is_shared_and_the_initial_state_is_configured_without_triggers()
    {
        var m = _f.NewMachine();
        // Configure returns the stored object for a state type, so separate calls for one state
        // add to the same set of triggers.
        Assert.Same(m.Configure<LobbyState>(), m.Configure<LobbyState>());

        // The later call wins: the journal below shows LobbyState created and no GameplayState.
        // Naming a state as initial gives it a configuration without triggers, so the lookup on
        // the next line finds nothing.
        m.SetInitialState<GameplayState>().SetInitialState<LobbyState>();
        Assert.False(m.Configure<LobbyState>().TryGetTargetStateType(Trigger.Lobby, out _));
        await m.Start(CancellationToken.None);

        Assert.Equal(["create LobbyState", "enter LobbyState"], Journal);
        Assert.True(_f.Machine.Configure<StartupState>().TryGetTargetStateType(Trigger.Gameplay, out var target));
        Assert.Equal(typeof(GameplayState), target);
    }

    /// <summary>
    /// Fixes the full order of one transition. Hooks run in the order they were added at each of
    /// the four points, and the old state is disposed before the new one is created, so a new state
    /// can't rely on its predecessor still being alive.
    /// </summary>
    [Fact]
    public async Task A_transition_runs_hooks_exit_disposal_creation_and_entry_in_order()
    {
        var m = _f.Machine;
        m.AddHook(new RecordingHook(_f.Journal, "h1"));
        m.AddHook(new RecordingHook(_f.Journal, "h2"));
        await m.Start(CancellationToken.None);
        Journal.Clear();

        await m.Fire(Trigger.Gameplay, CancellationToken.None);

        Assert.Equal(
            [
                "h1 before exit StartupState to GameplayState", "h2 before exit StartupState to GameplayState",
                "exit StartupState",
                "h1 after exit StartupState to GameplayState", "h2 after exit StartupState to GameplayState",
                "dispose StartupState", "create GameplayState",
                "h1 before enter GameplayState", "h2 before enter GameplayState",
                "enter GameplayState",
                "h1 after enter GameplayState", "h2 after enter GameplayState",
            ],
            Journal);
        Assert.IsType<GameplayState>(_f.Changed[^1]);
    }

    /// <summary>
    /// The machine awaits its hooks one step at a time. While the hook is pending, the state exists
    /// but has not been entered, and the change callbacks have not run.
    /// </summary>
    [Fact]
    public async Task A_slow_hook_holds_every_later_step()
    {
        var slow = new RecordingHook(_f.Journal, "slow") { HoldBeforeEnter = new TaskCompletionSource() };
        _f.Machine.AddHook(slow);

        var start = _f.Machine.Start(CancellationToken.None);

        // Start runs synchronously up to the hook's pending task, so these checks need no delay or
        // polling.
        Assert.False(start.IsCompleted);
        Assert.Equal(["create StartupState", "slow before enter StartupState"], Journal);
        Assert.Empty(_f.Changed);

        slow.HoldBeforeEnter.SetResult();
        await start;
        Assert.Equal(["create StartupState", "slow before enter StartupState", "enter StartupState", "entered StartupState", "slow after enter StartupState"], Journal);
        Assert.Single(_f.Changed);
    }

    [Fact]
    public async Task A_trigger_fired_from_the_entering_state_runs_at_once_and_the_first_transition_then_finishes()
    {
        _f.Machine.AddHook(new RecordingHook(_f.Journal, "h"));
        // Makes the entry of StartupState fire Trigger.Lobby itself, so a whole second transition
        // runs inside the first.
        _f.Journal.FireFromEntry = Trigger.Lobby;

        await _f.Machine.Start(CancellationToken.None);
        // The inner task is awaited separately so that a failure in it reaches the test. It is set
        // during Start, which must therefore come first.
        await _f.Journal.NestedFire!;

        // The inner transition fits entirely between "enter StartupState" and "entered
        // StartupState". By the time the outer one runs its after-enter hook, StartupState has
        // been disposed.
        Assert.Equal(
            [
                "create StartupState", "h before enter StartupState", "enter StartupState",
                "h before exit StartupState to LobbyState", "exit StartupState", "h after exit StartupState to LobbyState", "dispose StartupState",
                "create LobbyState", "h before enter LobbyState", "enter LobbyState", "h after enter LobbyState",
                "entered StartupState", "h after enter StartupState",
            ],
            Journal);
        Assert.Equal(2, _f.Changed.Count);
        // Both notifications carry LobbyState: the outer transition reports last, when the inner
        // one has already replaced the current state, so a callback gets the state that is current
        // then and not the one just entered.
        Assert.All(_f.Changed, s => Assert.IsType<LobbyState>(s));
        Assert.Equal(
            [
                "State machine with trigger type: TTrigger has been started",
                "For state machine with trigger type: TTrigger triggered transition to the state: LobbyState",
            ],
            _f.Logs.Lines.Where(l => l.Category == "StateMachine" && l.Level == LogLevel.Debug).Select(l => l.Message));
    }

    /// <summary>
    /// Counterpart of the nested case: a trigger is accepted from within the entry, but refused
    /// while the before-enter hooks are still pending. Accepting it here would dispose StartupState
    /// before it was entered; the DisposeCount of 0 rules that out.
    /// </summary>
    [Fact]
    public async Task A_trigger_that_arrives_while_hooks_prepare_an_entry_is_refused_and_the_state_is_entered_whole()
    {
        var slow = new RecordingHook(_f.Journal, "slow") { HoldBeforeEnter = new TaskCompletionSource() };
        _f.Machine.AddHook(slow);
        var start = _f.Machine.Start(CancellationToken.None);

        await Assert.ThrowsAsync<RuntimeStateMachineException>(() => _f.Machine.Fire(Trigger.Lobby, CancellationToken.None));
        slow.HoldBeforeEnter.SetResult();
        await start;

        Assert.Equal(["create StartupState", "slow before enter StartupState", "enter StartupState", "entered StartupState", "slow after enter StartupState"], Journal);
        Assert.Equal(0, Assert.IsType<StartupState>(_f.Changed.Single()).DisposeCount);
    }

    [Fact]
    public async Task While_a_state_is_being_left_a_second_trigger_is_refused_and_nothing_is_exited_twice()
    {
        _f.Journal.HoldStartupExit = new TaskCompletionSource();
        await _f.Machine.Start(CancellationToken.None);
        var startup = Assert.IsType<StartupState>(_f.Changed.Single());

        // The first Fire is parked in the exit, so the second one reaches the machine in
        // mid-transition. Its refusal must leave the first call intact, which is why that call is
        // released and awaited afterwards.
        var first = _f.Machine.Fire(Trigger.Lobby, CancellationToken.None);
        var second = _f.Machine.Fire(Trigger.Gameplay, CancellationToken.None);
        await Assert.ThrowsAsync<RuntimeStateMachineException>(() => second);
        _f.Journal.HoldStartupExit.SetResult();
        await first;

        Assert.Equal(1, startup.DisposeCount);
        Assert.Single(Journal, "exit StartupState");
        Assert.IsType<LobbyState>(_f.Changed[^1]);
        // Shows that the refusal ends with the transition: once LobbyState is current, triggers
        // are accepted again.
        await _f.Machine.Fire(Trigger.Gameplay, CancellationToken.None);
        Assert.IsType<GameplayState>(_f.Changed[^1]);
    }

    [Fact]
    public async Task Payloads_reach_payload_states_and_a_plain_entry_skips_the_payload_entry()
    {
        var m = _f.Machine;
        await m.Start(CancellationToken.None);

        await m.Fire(Trigger.LevelResult, new TutorialPayload("tutorial"), CancellationToken.None);
        Assert.Equal(new TutorialPayload("tutorial"), Assert.IsType<ResultState>(_f.Changed[^1]).Payload);

        await m.Fire(Trigger.Lobby, CancellationToken.None);
        await m.Fire(Trigger.LevelResult, CancellationToken.None);
        Assert.Null(Assert.IsType<ResultState>(_f.Changed[^1]).Payload);
        // ResultState was entered twice, with and without a payload, but only the payload entry
        // writes this line. A single match shows that the plain entry did not go through it with a
        // null payload.
        Assert.Single(Journal, e => e.StartsWith("enter ResultState", StringComparison.Ordinal));

        var payloadStart = _f.NewMachine();
        payloadStart.SetInitialState<ResultState>();
        await payloadStart.Start(new LevelPayload("first"), CancellationToken.None);
        Assert.Contains("enter ResultState with first", Journal);
    }

    /// <summary>
    /// The payload's type is checked only when the new state is about to be entered. By then
    /// StartupState is gone, so the machine disposes the unused GameplayState and is left without a
    /// current state; the next Fire is refused as if Start had not been called.
    /// </summary>
    [Fact]
    public async Task A_payload_the_state_does_not_take_fails_after_the_old_state_is_gone_and_leaves_no_state()
    {
        var m = _f.Machine;
        await m.Start(CancellationToken.None);
        Journal.Clear();

        await Assert.ThrowsAsync<InvalidCastException>(() => m.Fire(Trigger.Gameplay, 5, CancellationToken.None));

        Assert.Equal(["exit StartupState", "dispose StartupState", "create GameplayState", "dispose GameplayState"], Journal);
        var error = await Assert.ThrowsAsync<RuntimeStateMachineException>(() => m.Fire(Trigger.Lobby, CancellationToken.None));
        Assert.Contains("is not initialized", error.Message, StringComparison.Ordinal);
        // Disposing after the failure must not reach StartupState again, so its journal line stays
        // single.
        m.Dispose();
        Assert.Single(Journal, "dispose StartupState");
    }

    /// <summary>
    /// From GameplayState, Trigger.Lobby leads to a type that the container has no registration
    /// for. GameplayState is disposed before the creation fails, so the later Stop and Dispose must
    /// find nothing left to clean up; a second "dispose GameplayState" line would mean that the
    /// machine kept the old instance.
    /// </summary>
    [Fact]
    public async Task A_state_the_container_cannot_make_fails_through_the_task_and_the_old_one_is_not_touched_again()
    {
        var m = _f.Machine;
        await m.Start(CancellationToken.None);
        await m.Fire(Trigger.Gameplay, CancellationToken.None);

        await Assert.ThrowsAsync<Autofac.Core.Registration.ComponentNotRegisteredException>(() => m.Fire(Trigger.Lobby, CancellationToken.None));

        await m.Stop(CancellationToken.None);
        m.Dispose();
        Assert.Single(Journal, "dispose GameplayState");
        // The machine can be started again even after a failed creation, a Stop and a Dispose.
        await m.Start(CancellationToken.None);
        Assert.IsType<StartupState>(_f.Changed[^1]);
    }

    /// <summary>
    /// A transition to the same state type is a full one: exit hooks run, the old instance is
    /// disposed once and a new one is created.
    /// </summary>
    [Fact]
    public async Task A_self_transition_replaces_the_instance()
    {
        var m = _f.Machine;
        m.AddHook(new RecordingHook(_f.Journal, "h"));
        await m.Start(CancellationToken.None);
        await m.Fire(Trigger.Lobby, CancellationToken.None);
        var first = Assert.IsType<LobbyState>(_f.Changed[^1]);

        await m.Fire(Trigger.Lobby, CancellationToken.None);

        var second = Assert.IsType<LobbyState>(_f.Changed[^1]);
        Assert.NotSame(first, second);
        Assert.Equal(1, first.DisposeCount);
        Assert.Contains("h before exit LobbyState to LobbyState", Journal);
    }

    [Fact]
    public async Task Stop_exits_with_no_target_and_a_later_start_makes_a_new_initial_state()
    {
        var m = _f.Machine;
        var hook = new RecordingHook(_f.Journal, "h");
        m.AddHook(hook);
        // Stopping a machine that was not started completes without an error and writes no line.
        await _f.NewMachine().Stop(CancellationToken.None);
        Assert.Empty(Journal);

        await m.Start(CancellationToken.None);
        var first = _f.Changed[^1];
        await m.Stop(CancellationToken.None);
        Assert.Contains("h after exit StartupState to nothing", Journal);

        m.RemoveHook(hook);
        // Removing a hook that is no longer attached is accepted, unlike adding one twice, which
        // throws.
        m.RemoveHook(hook);
        await m.Start(CancellationToken.None);
        Assert.NotSame(first, _f.Changed[^1]);
    }

    [Fact]
    public async Task Failures_in_exit_or_entry_leave_the_states_as_described()
    {
        var m = _f.Machine;
        await m.Start(CancellationToken.None);
        // The journal throws when this line is reached. A failure in the exit comes before
        // disposal, so StartupState stays current and can be left by the next trigger.
        _f.Journal.FailIn = "exit StartupState";
        await Assert.ThrowsAsync<InvalidOperationException>(() => m.Fire(Trigger.Lobby, CancellationToken.None));
        Assert.DoesNotContain("dispose StartupState", Journal);

        // Replaces the earlier failure point, so the exit of StartupState now succeeds and the
        // error moves to the entry of GameplayState. The old state is disposed by then, but no
        // change is announced.
        _f.Journal.FailIn = "enter GameplayState";
        var changes = _f.Changed.Count;
        await Assert.ThrowsAsync<InvalidOperationException>(() => m.Fire(Trigger.Gameplay, CancellationToken.None));
        Assert.Contains("dispose StartupState", Journal);
        Assert.Equal(changes, _f.Changed.Count);

        // The partly entered state is current: its own triggers still work.
        await Assert.ThrowsAsync<Autofac.Core.Registration.ComponentNotRegisteredException>(() => m.Fire(Trigger.Lobby, CancellationToken.None));
        Assert.Contains("exit GameplayState", Journal);
    }

    [Fact]
    public async Task Callbacks_are_called_per_registration_and_removed_one_at_a_time()
    {
        var m = _f.NewMachine();
        m.SetInitialState<LobbyState>().Configure<LobbyState>().AllowTransition<LobbyState>(Trigger.Lobby);
        var calls = 0;
        void Callback(Corvane.RuntimeStateMachine.Abstractions.IState _) => calls++;
        m.SubscribeOnStateChanged(Callback);
        m.SubscribeOnStateChanged(Callback);
        // This lambda was not registered, so removing it has no effect and both copies of Callback
        // remain.
        m.UnsubscribeOnStateChanged(_ => { });

        await m.Start(CancellationToken.None);
        Assert.Equal(2, calls);

        // Each use of Callback makes a new delegate, but delegates are equal when their target and
        // method are, so this call finds one of the two copies. The total goes from 2 to 3,
        // because one copy is left for the second entry.
        m.UnsubscribeOnStateChanged(Callback);
        await m.Fire(Trigger.Lobby, CancellationToken.None);
        Assert.Equal(3, calls);
    }

    /// <summary>
    /// Dispose skips the exit step, where Stop runs it, and may be called twice or on a machine
    /// that was not started.
    /// </summary>
    [Fact]
    public async Task Dispose_disposes_the_current_state_once_without_exiting_it()
    {
        _f.NewMachine().Dispose();
        await _f.Machine.Start(CancellationToken.None);

        _f.Machine.Dispose();
        _f.Machine.Dispose();

        Assert.Equal(["create StartupState", "enter StartupState", "entered StartupState", "dispose StartupState"], Journal);
    }

    [Fact]
    public void Each_consumer_gets_its_own_machine() => Assert.NotSame(_f.NewMachine(), _f.NewMachine());
}
