using Autofac;
using Systems.InputHandler;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Tutorial;

/// <summary>The runner over a scripted sequence of steps that wait for the test, in the composed game.</summary>
public sealed class TutorialRunFlowTests
{
    [Fact]
    public void An_undefined_tutorial_starts_nothing_and_keeps_the_time()
    {
        var script = new Script(interval: 0f, "a");
        using var tutorial = Scripted(script);
        var controller = tutorial.Play.Flow.Resolve<TutorialController>();
        controller.SetTutorialTime(5);

        Assert.False(controller.TryStartTutorial(TutorialType.Undefined));
        tutorial.Play.Flow.Step(3);

        Assert.Equal(5, controller.TutorialTime);
        Assert.Empty(script.Log);
    }

    [Fact]
    public void An_event_between_two_steps_reaches_no_step()
    {
        var script = new Script(interval: 1f, "a", "b");
        using var tutorial = Scripted(script);
        var controller = tutorial.Play.Flow.Resolve<TutorialController>();
        controller.TryStartTutorial(TutorialType.CoreGameplay);
        tutorial.Play.Flow.Step(2);
        script.Steps["a"].Finish();
        tutorial.Play.Flow.Host.Advance(0.3);

        controller.OnCellSelected(null!);
        tutorial.Play.Flow.Host.Advance(1);
        controller.OnCellSelected(null!);

        Assert.Equal(["a init", "a run", "a dispose", "b init", "b run", "b selected"], script.Log);
    }

    [Fact]
    public void A_failing_step_ends_the_run_without_its_end_and_leaves_input_on()
    {
        var script = new Script(interval: 0f, "a", "b");
        using var tutorial = Scripted(script);
        var controller = tutorial.Play.Flow.Resolve<TutorialController>();
        var finished = 0;
        controller.OnSequenceFinished += () => finished++;
        controller.TryStartTutorial(TutorialType.CoreGameplay);
        tutorial.Play.Flow.Step(2);

        script.Steps["a"].Fail(new InvalidOperationException("step broke"));
        tutorial.Play.Flow.Step(3);
        controller.OnCellSelected(null!);

        Assert.Equal(["a init", "a run", "a selected"], script.Log);
        Assert.Equal(0, finished);
        Assert.True(tutorial.Play.Flow.Resolve<IInputHandler>().Enabled);
    }

    [Fact]
    public void Cancelling_the_controller_ends_its_run_where_it_stands_and_lets_input_go_once()
    {
        var script = new Script(interval: 1f, "a", "b");
        using var tutorial = Scripted(script);
        var input = tutorial.Play.Flow.Resolve<IInputHandler>();
        var controller = tutorial.Play.Flow.Resolve<TutorialController>();
        var finished = 0;
        controller.OnSequenceFinished += () => finished++;
        controller.TryStartTutorial(TutorialType.CoreGameplay);
        tutorial.Play.Flow.Step(2);
        script.Steps["a"].Finish();
        tutorial.Play.Flow.Step();
        Assert.False(input.Enabled);

        controller.Cancel();
        tutorial.Play.Flow.Host.Advance(2);

        Assert.Equal(["a init", "a run", "a dispose"], script.Log);
        Assert.True(input.Enabled);
        Assert.Equal(0, finished);
    }

    private static TutorialPlay Scripted(Script script) => new(overrides: builder =>
    {
        builder.RegisterInstance(script);
        builder.Register(c => new ScriptedSequence(c.Resolve<TutorialStepFactory>(), script)).Keyed<TutorialSequence>(TutorialType.CoreGameplay);
    });

    public sealed class Script(float interval, params string[] names)
    {
        public float Interval { get; } = interval;

        public List<string> Log { get; } = [];

        public Dictionary<string, ScriptedStep> Steps { get; } = [];

        public IEnumerable<ITutorialStep> Make()
        {
            foreach (var name in names)
            {
                var step = new ScriptedStep(name, Log);
                Steps[name] = step;
                yield return step;
            }
        }
    }

    public sealed class ScriptedStep(string name, List<string> log) : ITutorialStep
    {
        private readonly TaskCompletionSource _done = new();

        public void Finish() => _done.TrySetResult();

        public void Fail(Exception exception) => _done.TrySetException(exception);

        public void Initialize(TutorialController tutorialController, TutorialPlacement placement) => log.Add($"{name} init");

        public Task Run(CancellationToken cancellationToken)
        {
            log.Add($"{name} run");
            return _done.Task.WaitAsync(cancellationToken);
        }

        public void OnCellSelected(Cell cell) => log.Add($"{name} selected");

        public void Dispose() => log.Add($"{name} dispose");
    }

    private sealed class ScriptedSequence(TutorialStepFactory factory, Script script) : TutorialSequence(factory)
    {
        public override float PreDelay => 0f;

        public override float PostDelay => 0f;

        public override float StepInterval => script.Interval;

        public override IEnumerable<ITutorialStep> Steps => script.Make();
    }
}
