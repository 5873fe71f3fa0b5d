/*
 * Pins down the behaviour of StateMachine for a typed context: error messages, order of steps,
 * notifications, hooks, payloads, nested triggers and disposal. Most tests take the machine from
 * Machines.Cell, start it in IdleState, fire triggers and compare the context's Journal with an
 * exact list. Tests about incomplete configuration build a bare machine instead. Where Journal is
 * cleared midway, the later comparison covers only the steps after that point.
 */
namespace Systems.Tests.StateMachine;

using Systems.StateMachine;
using Systems.StateMachine.Exceptions;
using Systems.StateMachine.Interfaces;
using Xunit;

public sealed class ContextStateMachineTests
{
    /// <summary>
    /// xUnit creates the class anew for each case, so no journal lines carry over between tests.
    /// </summary>
    private readonly CellContext _context = new();

    private List<string> Journal => _context.Journal;

    [Theory]
    [InlineData("set the context twice", typeof(InvalidOperationException), "Context is already specified.")]
    [InlineData("change the factory while running", typeof(InvalidOperationException), "State factory cannot be changed is state machine is running.")]
    [InlineData("start twice", typeof(InvalidOperationException), "State machine is already started.")]
    [InlineData("start without context", typeof(ContextNotSpecifiedException<CellContext>), "Context is not specified for 'StateMachine'. Use 'SetContext' method to specify the context.")]
    [InlineData("fire before start", typeof(StateMachineNotStartedException<CellContext>), "StateMachine 'StateMachine' is not started. Call 'Start' method before using it.")]
    [InlineData("start in an unconfigured state", typeof(StateIsNotConfiguredException), "State 'SolvedState' is not configured.")]
    [InlineData("fire into an unconfigured state", typeof(StateIsNotConfiguredException), "State 'SolvedState' is not configured.")]
    [InlineData("scope not set", typeof(StateScopeIsNotDefinedException), "State scope is not defined: SolvedState. Use StateConfiguration.AsTransient or StateConfiguration.AsSingle methods to define the scope.")]
    [InlineData("unmapped trigger in strict mode", typeof(StateTransitionIsNotAllowedException), "State 'IdleState' does not allow transition by 'Solve' trigger.")]
    [InlineData("payload state fired without payload", typeof(InvalidStateContractException<CellContext, NoPayload>), "State 'NoteState' does not implement neither IState<CellContext> or IState<CellContext, NoPayload>.")]
    [InlineData("payload of another type", typeof(InvalidStateContractException<CellContext, string>), "State 'NoteState' does not implement neither IState<CellContext> or IState<CellContext, String>.")]
    [InlineData("configure an abstract state", typeof(ArgumentException), "Cannot configure abstract state 'AbstractCellState'.")]
    [InlineData("allow an abstract state", typeof(ArgumentException), "Cannot configure abstract state 'AbstractCellState'.")]
    [InlineData("allow a trigger twice", typeof(ArgumentException), "State 'IdleState' is already configured for 'Select' trigger.")]
    [InlineData("register a hook type twice", typeof(ArgumentException), "Hook 'RecordingHook' is already registered.")]
    [InlineData("unregister a hook type never registered", typeof(ArgumentException), "Hook 'RecordingHook' is not registered.")]
    [InlineData("unregister by object a hook registered under a base type", typeof(ArgumentException), "Hook 'RecordingHook' is not registered.")]
    public void Broken_preconditions_fail_with_their_messages(string situation, Type errorType, string message)
    {
        // Strict mode is needed for the unmapped trigger case, since a lenient machine ignores
        // such a trigger.
        var m = Machines.Cell(_context, strict: true);
        // Each arm only builds a delegate. Its setup calls run later, inside the assertion, so a
        // setup failure is also caught there and must then get past the type and message checks.
        Action act = situation switch
        {
            "set the context twice" => () => m.SetContext(new CellContext()),
            "change the factory while running" => () =>
            {
                // The refusal depends on a running machine, so it has to be started first.
                m.Start<IdleState>();
                ((IStateMachine)m).SetStateFactory((_, _) => throw new InvalidOperationException());
            },
            "start twice" => () =>
            {
                m.Start<IdleState>();
                m.Start<IdleState>();
            },
            "start without context" => () => new StateMachine<CellContext>().Start<IdleState>(),
            "fire before start" => () => m.Fire(CellTrigger.Select),
            "start in an unconfigured state" => () => new StateMachine<CellContext>(_context).Start<SolvedState>(),
            "fire into an unconfigured state" => () =>
            {
                // SolvedState is named as a target but is never itself passed to Configure, which
                // is what the fire must detect.
                var bare = new StateMachine<CellContext>(_context);
                bare.Configure<IdleState>().AllowTransition<SolvedState>(CellTrigger.Solve).AsSingle();
                bare.Start<IdleState>();
                bare.Fire(CellTrigger.Solve);
            },
            "scope not set" => () =>
            {
                // Configure is called without AsTransient or AsSingle, so the state is known but
                // has no scope.
                var bare = new StateMachine<CellContext>(_context);
                bare.Configure<SolvedState>();
                bare.Start<SolvedState>();
            },
            "unmapped trigger in strict mode" => () =>
            {
                m.Start<IdleState>();
                m.Fire(CellTrigger.Solve);
            },
            "payload state fired without payload" => () =>
            {
                // NoteState accepts only a Note, so a fire without payload reaches the state and
                // is reported with NoPayload as the payload type.
                m.Start<IdleState>();
                m.Fire(CellTrigger.Note);
            },
            "payload of another type" => () =>
            {
                // The transition itself is allowed; only the string payload does not fit
                // NoteState.
                m.Start<IdleState>();
                m.Fire(CellTrigger.Note, "text");
            },
            "configure an abstract state" => () => m.Configure<AbstractCellState>(),
            "allow an abstract state" => () => m.Configure<IdleState>().AllowTransition<AbstractCellState>(CellTrigger.Solve),
            "allow a trigger twice" => () => m.Configure<SolvedState>().AllowTransition<SelectedState>(CellTrigger.Select).AllowTransition<IdleState>(CellTrigger.Select),
            "register a hook type twice" => () => m.Configure<IdleState>().RegisterHook<RecordingHook>().RegisterHook(new RecordingHook()),
            "unregister a hook type never registered" => () => m.Configure<IdleState>().UnregisterHook<RecordingHook>(),
            "unregister by object a hook registered under a base type" => () =>
            {
                // The hook is stored under IStateHook, while removal by object looks under
                // RecordingHook and finds nothing.
                var hook = new RecordingHook();
                m.Configure<IdleState>().RegisterHook<IStateHook>(hook).UnregisterHook(hook);
            },
            _ => throw new ArgumentOutOfRangeException(nameof(situation)),
        };

        // ThrowsAny accepts derived exceptions, so the exact type is checked separately on the
        // next line.
        var error = Assert.ThrowsAny<Exception>(act);
        Assert.IsType(errorType, error);
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Transitions_exit_dispose_transients_and_reuse_singles()
    {
        var m = Machines.Cell(_context);
        var changes = new List<Type>();
        m.OnStateChanged += changes.Add;

        m.Start<IdleState>();
        var idle = m.CurrentState;
        m.Fire(CellTrigger.Select);
        var selected = Assert.IsType<SelectedState>(m.CurrentState);
        // Select is mapped from SelectedState to itself. This is a full transition: the old
        // transient is exited and disposed, and a new instance is created.
        m.Fire(CellTrigger.Select);
        m.Fire(CellTrigger.Deselect);
        // IdleState also maps Deselect to itself, but as a single it is exited and entered again
        // with no create or dispose.
        m.Fire(CellTrigger.Deselect);

        Assert.Same(idle, m.CurrentState);
        // This is the first of two SelectedState instances; each is disposed once, when it is
        // left.
        Assert.Equal(1, selected.DisposeCount);
        Assert.Equal(
            [
                "create IdleState", "enter IdleState",
                "exit IdleState", "create SelectedState", "enter SelectedState", "entered SelectedState",
                "exit SelectedState", "dispose SelectedState", "create SelectedState", "enter SelectedState", "entered SelectedState",
                "exit SelectedState", "dispose SelectedState", "enter IdleState",
                "exit IdleState", "enter IdleState",
            ],
            Journal);
        // One notification for the start and one for each of the four fires, including both
        // transitions from a state to itself.
        Assert.Equal([typeof(IdleState), typeof(SelectedState), typeof(SelectedState), typeof(IdleState), typeof(IdleState)], changes);
    }

    [Fact]
    public void Payloads_reach_payload_states_and_a_state_with_both_contracts_is_entered_plainly()
    {
        var m = Machines.Cell(_context);
        m.Start<IdleState>();

        m.Fire(CellTrigger.Note, new Note("first"));
        // NoteState leads to BothState, which has both entry methods. The plain one is called, so
        // the payload "second" is dropped.
        m.Fire(CellTrigger.Note, new Note("second"));

        Assert.Contains("enter NoteState with first", Journal);
        Assert.Contains("enter BothState", Journal);
        Assert.DoesNotContain("enter BothState with second", Journal);

        // A separate context gives the start with a payload a journal of its own, which can be
        // compared in full.
        var other = new CellContext();
        Machines.Cell(other).Start<NoteState, Note>(new Note("at start"));
        Assert.Equal(["create NoteState", "enter NoteState with at start"], other.Journal);
    }

    [Fact]
    public void A_state_that_cannot_take_the_call_is_current_but_not_entered_and_not_announced()
    {
        var m = Machines.Cell(_context);
        var changes = new List<Type>();
        m.OnStateChanged += changes.Add;
        m.Start<IdleState>();

        // The contract is checked after the old state is exited and the new one created, so the
        // failure leaves NoteState current without having been entered.
        Assert.Throws<InvalidStateContractException<CellContext, NoPayload>>(() => m.Fire(CellTrigger.Note));

        Assert.IsType<NoteState>(m.CurrentState);
        Assert.Equal(["create IdleState", "enter IdleState", "exit IdleState", "create NoteState"], Journal);
        // Only the start was announced; the failed transition adds no notification.
        Assert.Equal([typeof(IdleState)], changes);
    }

    [Fact]
    public void Unmapped_triggers_are_ignored_when_lenient_and_refused_when_strict()
    {
        var lenient = Machines.Cell(_context);
        var changes = 0;
        lenient.OnStateChanged += _ => changes++;
        lenient.Start<IdleState>();
        Journal.Clear();

        lenient.Fire(CellTrigger.Solve);
        Assert.Empty(Journal);
        // The one change counted is the start.
        Assert.Equal(1, changes);

        // Both machines share one context and so one journal, which is why it is cleared again
        // after this start.
        var strict = Machines.Cell(_context, strict: true);
        strict.Start<IdleState>();
        Journal.Clear();
        Assert.Throws<StateTransitionIsNotAllowedException>(() => strict.Fire(CellTrigger.Solve));
        Assert.Empty(Journal);
        Assert.IsType<IdleState>(strict.CurrentState);
    }

    [Fact]
    public void A_trigger_without_a_configured_target_fails_before_anything_is_exited()
    {
        var m = new StateMachine<CellContext>(_context);
        // The transition names SolvedState, but no configuration for it exists on this machine.
        m.Configure<IdleState>().AllowTransition<SolvedState>(CellTrigger.Solve).AsSingle();
        m.Start<IdleState>();

        Assert.Throws<StateIsNotConfiguredException>(() => m.Fire(CellTrigger.Solve));

        // No exit line appears: the target's configuration is looked up before IdleState is
        // touched, so the machine stays usable.
        Assert.Equal(["create IdleState", "enter IdleState"], Journal);
        Assert.True(m.IsStarted);
    }

    [Fact]
    public void A_missing_scope_leaves_the_machine_stopped_after_the_old_state_is_exited()
    {
        var m = new StateMachine<CellContext>(_context);
        m.Configure<IdleState>().AllowTransition<SolvedState>(CellTrigger.Solve).AsSingle();
        // Configured but without a scope. Unlike a missing configuration, this is noticed only
        // after IdleState has been exited, and the machine is then no longer started.
        m.Configure<SolvedState>();
        m.Start<IdleState>();

        Assert.Throws<StateScopeIsNotDefinedException>(() => m.Fire(CellTrigger.Solve));

        Assert.False(m.IsStarted);
        Assert.Contains("exit IdleState", Journal);
        // Works only because the machine counts as stopped; a second start of a running machine
        // throws.
        m.Start<IdleState>();
        Assert.True(m.IsStarted);
    }

    [Fact]
    public void Hooks_wrap_entry_and_exit_and_after_hooks_run_even_when_the_state_fails()
    {
        var m = Machines.Cell(_context);
        // The two hooks are registered under different types because a second registration under
        // the same type is refused.
        m.Configure<SelectedState>().RegisterHook(new RecordingHook(Journal, "h1")).RegisterHook<IStateHook>(new RecordingHook(Journal, "h2"));
        m.Start<IdleState>();
        Journal.Clear();

        m.Fire(CellTrigger.Select);
        m.Fire(CellTrigger.Deselect);
        // Both before and after hooks run in registration order, h1 then h2, not nested in
        // reverse. The after-exit hooks come before the transient state is disposed.
        Assert.Equal(
            [
                "exit IdleState", "create SelectedState", "h1 before enter", "h2 before enter", "enter SelectedState", "entered SelectedState",
                "h1 after enter", "h2 after enter", "h1 before exit", "h2 before exit", "exit SelectedState", "h1 after exit", "h2 after exit",
                "dispose SelectedState", "enter IdleState",
            ],
            Journal);

        Journal.Clear();
        _context.FailIn = "enter SelectedState";
        Assert.Throws<InvalidOperationException>(() => m.Fire(CellTrigger.Select));
        // The failing entry never reaches "entered SelectedState", yet both after-enter hooks ran.
        // SelectedState stays current, which lets the next part fire Deselect from it.
        Assert.Equal(["exit IdleState", "create SelectedState", "h1 before enter", "h2 before enter", "enter SelectedState", "h1 after enter", "h2 after enter"], Journal);

        Journal.Clear();
        _context.FailIn = "exit SelectedState";
        Assert.Throws<InvalidOperationException>(() => m.Fire(CellTrigger.Deselect));
        // A failing exit stops the transition: no dispose line, no entry into IdleState, and
        // SelectedState remains current.
        Assert.Equal(["h1 before exit", "h2 before exit", "exit SelectedState", "h1 after exit", "h2 after exit"], Journal);
        Assert.IsType<SelectedState>(m.CurrentState);
    }

    [Fact]
    public void Hooks_are_removed_under_the_type_they_were_registered_as()
    {
        var m = Machines.Cell(_context);
        var baseTyped = new RecordingHook(Journal, "base");
        var own = new RecordingHook(Journal, "own");
        m.Configure<IdleState>().RegisterHook<IStateHook>(baseTyped).RegisterHook(own);

        // Removal by type uses the IStateHook key and removal by object uses the object's own
        // type, so each call takes out a different hook.
        m.Configure<IdleState>().UnregisterHook<IStateHook>().UnregisterHook(own);
        m.Start<IdleState>();

        Assert.Null(m.Configure<IdleState>().GetOnEnterHooksWrapper());
        Assert.Equal(["create IdleState", "enter IdleState"], Journal);
    }

    [Fact]
    public void A_trigger_fired_from_an_entry_runs_first_and_the_last_notification_names_the_current_state()
    {
        var m = Machines.Cell(_context);
        var changes = new List<Type>();
        m.OnStateChanged += changes.Add;
        m.Start<IdleState>();
        // Makes SelectedState fire Solve from inside OnEnter, before the outer Select has
        // finished.
        _context.FireFromSelectedEntry = CellTrigger.Solve;
        Journal.Clear();

        m.Fire(CellTrigger.Select);

        Assert.IsType<SolvedState>(m.CurrentState);
        Assert.Equal(typeof(SolvedState), changes[^1]);
        // SelectedState has already been left when its entry returns, so it is never announced.
        Assert.DoesNotContain(typeof(SelectedState), changes);
        // The nested transition runs to its end while SelectedState.OnEnter is still on the call
        // stack. That state is thus exited and disposed before it writes its closing "entered
        // SelectedState" line.
        Assert.Equal(
            ["exit IdleState", "create SelectedState", "enter SelectedState", "exit SelectedState", "dispose SelectedState", "create SolvedState", "enter SolvedState", "entered SelectedState"],
            Journal);
    }

    [Fact]
    public void Disposing_disposes_single_states_but_keeps_the_machine_started()
    {
        var m = Machines.Cell(_context);
        m.Start<IdleState>();
        var idle = Assert.IsType<IdleState>(m.CurrentState);
        m.Fire(CellTrigger.Select);
        var selected = Assert.IsType<SelectedState>(m.CurrentState);

        m.Dispose();

        Assert.Equal(1, idle.DisposeCount);
        // Disposing the machine covers the cached single state, even though it is not current, but
        // not the current transient one.
        Assert.Equal(0, selected.DisposeCount);
        Assert.True(m.IsStarted);
        m.Fire(CellTrigger.Deselect);
        // The disposed IdleState is not handed out again; the next transition into it creates a
        // new instance.
        Assert.NotSame(idle, m.CurrentState);
    }

    [Fact]
    public void Tick_reaches_the_current_state_only_once_started()
    {
        var m = Machines.Cell(_context);
        // A tick before the start neither throws nor is saved up: the final sum is 0.25 + 0.25 =
        // 0.5, and would be 1.0 if this one counted.
        m.Tick(0.5f);
        m.Start<IdleState>();

        m.Tick(0.25f);
        m.Tick(0.25f);

        Assert.Equal(0.5f, Assert.IsType<IdleState>(m.CurrentState).Ticked);
    }

    [Fact]
    public void A_state_constructor_failure_reaches_the_caller_unchanged()
    {
        var m = new StateMachine<CellContext>(_context);
        m.Configure<IdleState>().AsTransient();
        // The throw comes from the CellState constructor, while the machine is creating the state.
        _context.FailIn = "create IdleState";

        // Throws demands the exact exception type, so a reflection wrapper such as
        // TargetInvocationException would fail the test.
        var error = Assert.Throws<InvalidOperationException>(() => m.Start<IdleState>());

        Assert.Equal("failed in create IdleState", error.Message);
        Assert.False(m.IsStarted);
    }
}
