using Autofac;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Tutorial;

/// <summary>
/// A tutorial of named steps that wait for the test, bound in place of the core one: each step writes what reaches it
/// into one log ("a init", "a run", "a selected", "a solved 2 Player", "a cancelled", "a dispose").
/// </summary>
public sealed class ScriptedTutorial(float interval, float postDelay, CallLog calls, params string[] names)
{
    public ScriptedTutorial(float interval, params string[] names)
        : this(interval, 0f, new CallLog(), names)
    {
    }

    public float Interval { get; } = interval;

    public float PostDelay { get; } = postDelay;

    public float PreDelay { get; init; }

    public CallLog Calls { get; } = calls;

    public List<string> Log => Calls.Calls;

    /// <summary>The steps of the latest run, by name.</summary>
    public Dictionary<string, ScriptedStep> Steps { get; } = [];

    /// <summary>The controllers the steps were given, in order.</summary>
    public List<TutorialController> Controllers { get; } = [];

    /// <summary>Binds this script under the core tutorial's type.</summary>
    public void Bind(ContainerBuilder builder) =>
        builder.Register(c => new Sequence(c.Resolve<TutorialStepFactory>(), this)).Keyed<TutorialSequence>(TutorialType.CoreGameplay);

    private IEnumerable<ITutorialStep> Make()
    {
        foreach (var name in names)
        {
            var step = new ScriptedStep(name, this);
            Steps[name] = step;
            yield return step;
        }
    }

    public sealed class ScriptedStep(string name, ScriptedTutorial script) : ITutorialStep
    {
        private readonly TaskCompletionSource _done = new();

        public void Finish() => _done.TrySetResult();

        public void Fail(Exception exception) => _done.TrySetException(exception);

        public void Initialize(TutorialController tutorialController, TutorialPlacement placement)
        {
            script.Controllers.Add(tutorialController);
            Write("init");
        }

        public async Task Run(CancellationToken cancellationToken)
        {
            Write("run");
            var waiting = _done.Task.WaitAsync(cancellationToken);

            // Registered last, so it runs before the wait ends and leaves this block.
            using (cancellationToken.Register(() => Write("cancelled")))
            {
                await waiting;
            }
        }

        public void OnCellSelected(Cell cell) => Write("selected");

        public void OnKeyboardCharButtonPressed(char symbol) => Write($"char {symbol}");

        public void OnCellSolved(Cell cell, SolutionSource solutionSource) => Write($"solved {cell.Index} {solutionSource}");

        public void OnBoosterApplied() => Write("booster applied");

        public void OnCellClicked(Cell cell) => Write($"clicked {cell.Index}");

        public void OnNotesButtonClicked() => Write("notes");

        public void Dispose() => Write("dispose");

        private void Write(string what) => script.Calls.Write($"{name} {what}");
    }

    private sealed class Sequence(TutorialStepFactory factory, ScriptedTutorial script) : TutorialSequence(factory)
    {
        public override float PreDelay => script.PreDelay;

        public override float PostDelay => script.PostDelay;

        public override float StepInterval => script.Interval;

        public override IEnumerable<ITutorialStep> Steps => script.Make();
    }
}
