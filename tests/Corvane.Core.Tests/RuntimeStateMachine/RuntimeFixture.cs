/*
 * Sets up a state machine for tests, with states and hooks that write each step into one shared
 * Journal. RuntimeFixture registers its Journal in a container, binds the states, resolves a
 * machine and configures its start state and transitions. The Journal also works the other way: a
 * test sets its properties, and the states read them to fire a nested trigger, to wait or to
 * throw. Disposing the fixture disposes the container.
 */
using Autofac;
using Corvane.Core.Tests.Support;
using Corvane.Installers;
using Corvane.Logger.Installers;
using Corvane.RuntimeStateMachine.Abstractions;
using Corvane.RuntimeStateMachine.Data;
using Corvane.RuntimeStateMachine.Implementations;
using Corvane.RuntimeStateMachine.Installers;
using Corvane.RuntimeStateMachine.Tools;

namespace Corvane.Core.Tests.RuntimeStateMachine;

public enum Trigger
{
    Lobby = 0,
    Gameplay = 1,
    LevelResult = 2,
}

/// <summary>What the states and hooks did, in order, plus the knobs a test turns to hold or fail a step.</summary>
public sealed class Journal
{
    public List<string> Entries { get; } = [];

    /// <summary>
    /// Set by the fixture after the machine is resolved, because the journal has to exist first. It
    /// must be set before a state enters with FireFromEntry in use.
    /// </summary>
    public StateMachine<Trigger>? Machine { get; set; }

    /// <summary>Fired (not awaited) by <see cref="StartupState"/> as the last act of its entry.</summary>
    public Trigger? FireFromEntry { get; set; }

    /// <summary>
    /// Keeps the task of the trigger fired during entry, so a test can await it or look at its
    /// outcome later.
    /// </summary>
    public Task? NestedFire { get; set; }

    /// <summary>
    /// While set, StartupState does not finish its exit until the test completes this source; null
    /// lets it go straight on.
    /// </summary>
    public TaskCompletionSource? HoldStartupExit { get; set; }

    /// <summary>
    /// Must equal a whole entry, such as "enter LobbyState", for that step to throw.
    /// </summary>
    public string? FailIn { get; set; }

    public void Add(string entry)
    {
        // Recorded before the check, so the step that fails still appears in the list.
        Entries.Add(entry);
        if (FailIn == entry)
        {
            throw new InvalidOperationException("failed in " + entry);
        }
    }
}

public abstract class RecordingState : StateBase
{
    /// <summary>
    /// Shared by all states in the process, and incremented atomically because tests may run in
    /// parallel. Ids are unique but start at no fixed number, so compare them with each other and
    /// not with constants.
    /// </summary>
    private static int _nextId;

    protected RecordingState(Journal journal)
    {
        Journal = journal;
        Id = Interlocked.Increment(ref _nextId);
        // GetType gives the derived class even in this base constructor, so the entry reads, for
        // example, "create LobbyState". A matching FailIn makes the construction itself fail.
        Journal.Add("create " + Name);
    }

    public int Id { get; }

    public int DisposeCount { get; private set; }

    protected Journal Journal { get; }

    protected string Name => GetType().Name;

    public override Task OnEnter(CancellationToken cancellationToken)
    {
        Journal.Add("enter " + Name);
        return Task.CompletedTask;
    }

    public override Task OnExit(CancellationToken cancellationToken)
    {
        Journal.Add("exit " + Name);
        return Task.CompletedTask;
    }

    public override void Dispose()
    {
        DisposeCount++;
        Journal.Add("dispose " + Name);
    }
}

public sealed class StartupState(Journal journal) : RecordingState(journal)
{
    public override Task OnEnter(CancellationToken cancellationToken)
    {
        Journal.Add("enter " + Name);
        if (Journal.FireFromEntry is { } trigger)
        {
            // Not awaited, so the entry runs on to "entered" whatever the nested trigger does. The
            // position of that entry shows whether the nested transition began before this one's
            // entry had ended.
            Journal.NestedFire = Journal.Machine!.Fire(trigger, cancellationToken);
        }

        Journal.Add("entered " + Name);
        return Task.CompletedTask;
    }

    public override async Task OnExit(CancellationToken cancellationToken)
    {
        Journal.Add("exit " + Name);
        if (Journal.HoldStartupExit is { } hold)
        {
            await hold.Task;
        }
    }
}

public sealed class LobbyState(Journal journal) : RecordingState(journal);

public sealed class GameplayState(Journal journal) : RecordingState(journal);

public record LevelPayload(string Level);

/// <summary>
/// A derived payload, for checking that a state declared for LevelPayload can be entered with a
/// subtype.
/// </summary>
public sealed record TutorialPayload(string Level) : LevelPayload(Level);

/// <summary>
/// Takes a payload, so it builds on StateBase&lt;LevelPayload&gt; and not on RecordingState. It
/// therefore records entry and disposal, but neither creation nor exit.
/// </summary>
public sealed class ResultState(Journal journal) : StateBase<LevelPayload>
{
    public LevelPayload? Payload { get; private set; }

    public override Task OnEnter(LevelPayload payload, CancellationToken cancellationToken)
    {
        Payload = payload;
        journal.Add("enter ResultState with " + payload.Level);
        return Task.CompletedTask;
    }

    public override Task OnExit(CancellationToken cancellationToken) => Task.CompletedTask;

    public override void Dispose() => journal.Add("dispose ResultState");
}

public abstract class AbstractMenuState(Journal journal) : RecordingState(journal);

/// <summary>
/// Bound in the fixture under its abstract base. Journal entries use the runtime type, so they read
/// ConcreteMenuState even when the transition names AbstractMenuState.
/// </summary>
public sealed class ConcreteMenuState(Journal journal) : AbstractMenuState(journal);

/// <summary>
/// Left out of the fixture's bindings on purpose of the Gameplay transition below: firing Lobby
/// from GameplayState targets a state that has no binding.
/// </summary>
public sealed class UnboundState(Journal journal) : RecordingState(journal);

/// <summary>
/// The name prefixes each entry, so several hooks can share a journal and still be told apart.
/// </summary>
public sealed class RecordingHook(Journal journal, string name) : IStateMachineHook
{
    public TaskCompletionSource? HoldBeforeEnter { get; set; }

    public async Task OnBeforeEnter(HookEnterPayload payload, CancellationToken cancellationToken)
    {
        journal.Add($"{name} before enter {payload.TargetType.Name}");
        // The entry is written before the wait, so a test can see that the hook has been reached
        // while it is being held.
        if (HoldBeforeEnter is { } hold)
        {
            await hold.Task;
        }
    }

    public Task OnAfterEnter(HookEnterPayload payload, CancellationToken cancellationToken)
    {
        journal.Add($"{name} after enter {payload.TargetType.Name}");
        return Task.CompletedTask;
    }

    public Task OnBeforeExit(HookExitPayload payload, CancellationToken cancellationToken)
    {
        // The target may be null on exit, which is recorded as "nothing".
        journal.Add($"{name} before exit {payload.CurrentType.Name} to {payload.TargetType?.Name ?? "nothing"}");
        return Task.CompletedTask;
    }

    public Task OnAfterExit(HookExitPayload payload, CancellationToken cancellationToken)
    {
        journal.Add($"{name} after exit {payload.CurrentType.Name} to {payload.TargetType?.Name ?? "nothing"}");
        return Task.CompletedTask;
    }
}

/// <summary>A container with the machine's installer, the test states and a capturing logger.</summary>
public sealed class RuntimeFixture : IDisposable
{
    private readonly GameContainer _container;

    public RuntimeFixture()
    {
        var (factory, provider) = CapturingLoggerProvider.CreateFactory();
        Logs = provider;
        _container = GameContainer.Build([new LoggerInstaller(factory), new RuntimeStateMachineInstaller()], b =>
        {
            // The Journal property is initialised before the constructor body runs, so it already
            // exists here.
            b.RegisterInstance(Journal);
            b.BindState<StartupState>();
            b.BindState<LobbyState>();
            b.BindState<GameplayState>();
            b.BindState<ResultState>();
            b.BindState<AbstractMenuState, ConcreteMenuState>();
        });
        Machine = NewMachine();
        Journal.Machine = Machine;
        Machine.SetInitialState<StartupState>();
        Machine.Configure<StartupState>()
            .AllowTransition<LobbyState>(Trigger.Lobby)
            .AllowTransition<GameplayState>(Trigger.Gameplay)
            .AllowTransition<ResultState>(Trigger.LevelResult);
        // Lobby may also go to itself, which lets a test re-enter the same state type.
        Machine.Configure<LobbyState>()
            .AllowTransition<LobbyState>(Trigger.Lobby)
            .AllowTransition<GameplayState>(Trigger.Gameplay)
            .AllowTransition<ResultState>(Trigger.LevelResult);
        Machine.Configure<GameplayState>().AllowTransition<UnboundState>(Trigger.Lobby);
        Machine.Configure<ResultState>().AllowTransition<LobbyState>(Trigger.Lobby);
        Machine.SubscribeOnStateChanged(s => Changed.Add(s));
    }

    public Journal Journal { get; } = new();

    public StateMachine<Trigger> Machine { get; }

    public List<IState> Changed { get; } = [];

    public CapturingLoggerProvider Logs { get; }

    /// <summary>
    /// Resolves and no more: the initial state, transitions and Changed subscription are applied by
    /// the constructor to its own machine, not here.
    /// </summary>
    public StateMachine<Trigger> NewMachine() => _container.Resolve<StateMachine<Trigger>>();

    public void Dispose() => _container.Dispose();
}
