/*
 * Supplies the context, states and hooks that the state machine tests drive. The states write
 * their create, enter, exit and dispose steps to the Journal of the context they share, so a test
 * can compare one ordered list. The context also steers a run: FailIn makes a chosen step throw,
 * and FireFromSelectedEntry makes SelectedState fire a trigger during its own entry. Machines.Cell
 * builds the configured machine and stores it on the context, which that nested fire depends on.
 */
namespace Systems.Tests.StateMachine;

using Systems.StateMachine;
using Systems.StateMachine.Interfaces;

public enum CellTrigger
{
    Select = 0,
    Deselect = 1,
    Solve = 2,
    Note = 3,
}

public sealed class CellContext : IStateContext
{
    public List<string> Journal { get; } = [];

    /// <summary>Set by a test: fired by <see cref="SelectedState"/> from inside its entry.</summary>
    public CellTrigger? FireFromSelectedEntry { get; set; }

    public StateMachine<CellContext>? Machine { get; set; }

    public string? FailIn { get; set; }

    public void Add(string entry)
    {
        // Recorded before the check, so a failing step still appears as the last line written.
        // FailIn is not cleared, and the same step fails again if repeated.
        Journal.Add(entry);
        if (FailIn == entry)
        {
            throw new InvalidOperationException("failed in " + entry);
        }
    }
}

public sealed record Note(string Text);

public abstract class CellState : IState<CellContext>
{
    protected CellState(CellContext context)
    {
        Context = context;
        // GetType returns the derived class even inside this base constructor, so an IdleState
        // writes "create IdleState". With FailIn set to that text, construction itself throws.
        Context.Add("create " + Name);
    }

    public CellContext Context { get; }

    public int DisposeCount { get; private set; }

    public float Ticked { get; private set; }

    protected string Name => GetType().Name;

    public virtual void OnEnter() => Context.Add("enter " + Name);

    public void OnExit() => Context.Add("exit " + Name);

    public void Tick(float deltaTime) => Ticked += deltaTime;

    public void Dispose()
    {
        DisposeCount++;
        Context.Add("dispose " + Name);
    }
}

public sealed class IdleState(CellContext context) : CellState(context);

public sealed class SelectedState(CellContext context) : CellState(context)
{
    public override void OnEnter()
    {
        base.OnEnter();
        if (Context.FireFromSelectedEntry is { } trigger)
        {
            // Cleared before firing, so a nested trigger that leads back to SelectedState does not
            // fire again without end.
            Context.FireFromSelectedEntry = null;
            Context.Machine!.Fire(trigger);
        }

        // Written only after a nested fire has returned, so it can follow the lines of a state
        // entered later.
        Context.Add("entered " + Name);
    }
}

public sealed class SolvedState(CellContext context) : CellState(context);

/// <summary>Implements both contracts: the plain entry wins.</summary>
public sealed class BothState(CellContext context) : CellState(context), IState<CellContext, Note>
{
    /// <summary>
    /// The text differs from the plain "enter BothState", which shows a test which of the two
    /// contracts was used.
    /// </summary>
    public void OnEnter(Note payload) => Context.Add("enter BothState with " + payload.Text);
}

/// <summary>Only takes a payload.</summary>
public sealed class NoteState : IState<CellContext, Note>
{
    public NoteState(CellContext context)
    {
        Context = context;
        Context.Add("create NoteState");
    }

    public CellContext Context { get; }

    public void OnEnter(Note payload) => Context.Add("enter NoteState with " + payload.Text);

    public void OnExit() => Context.Add("exit NoteState");

    public void Tick(float deltaTime)
    {
    }

    public void Dispose() => Context.Add("dispose NoteState");
}

public abstract class AbstractCellState(CellContext context) : CellState(context);

public sealed class RecordingHook(List<string> journal, string name) : IStateHook
{
    public RecordingHook()
        : this([], "unused")
    {
    }

    public void OnBeforeEnter() => journal.Add(name + " before enter");

    public void OnAfterEnter() => journal.Add(name + " after enter");

    public void OnBeforeExit() => journal.Add(name + " before exit");

    public void OnAfterExit() => journal.Add(name + " after exit");
}

public static class Machines
{
    /// <summary>A cell-like machine: Idle (single) and transient Selected, Solved, Note and Both states.</summary>
    public static StateMachine<CellContext> Cell(CellContext context, bool strict = false)
    {
        var machine = new StateMachine<CellContext>(context).SetStrictMode(strict);
        context.Machine = machine;
        // Solve stays unmapped for IdleState; the strict and lenient tests rely on that gap.
        machine.Configure<IdleState>()
            .AllowTransition<SelectedState>(CellTrigger.Select)
            .AllowTransition<NoteState>(CellTrigger.Note)
            .AllowTransition<IdleState>(CellTrigger.Deselect)
            .AsSingle();
        machine.Configure<SelectedState>()
            .AllowTransition<IdleState>(CellTrigger.Deselect)
            .AllowTransition<SolvedState>(CellTrigger.Solve)
            .AllowTransition<SelectedState>(CellTrigger.Select)
            .AsTransient();
        machine.Configure<SolvedState>().AsTransient();
        machine.Configure<NoteState>().AllowTransition<BothState>(CellTrigger.Note).AllowTransition<IdleState>(CellTrigger.Deselect).AsTransient();
        machine.Configure<BothState>().AllowTransition<IdleState>(CellTrigger.Select).AsTransient();
        return machine;
    }
}
