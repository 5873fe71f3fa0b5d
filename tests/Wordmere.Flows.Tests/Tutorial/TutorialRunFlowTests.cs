/*
 * Tests how the runner moves from step to step, using ScriptedTutorial steps that wait until the
 * test finishes or fails them. The script is bound under the core tutorial's type, so the game's
 * own controller and runner execute it. A test starts a run, steps frames until a step is waiting,
 * ends it, and compares the shared log with the expected order. Frames must pass before a step is
 * fetched by name, because the script creates its steps only as the run reaches them.
 */
using Autofac;
using Engine.Tasks;
using Systems.InputHandler;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Tutorial;

/// <summary>The runner over a scripted sequence of steps that wait for the test, in the composed game.</summary>
public sealed class TutorialRunFlowTests
{
    [Fact]
    public void An_undefined_tutorial_starts_nothing_keeps_the_time_and_hears_no_later_end()
    {
        var script = new ScriptedTutorial(interval: 0f, "a");
        using var tutorial = Scripted(script);
        var controller = tutorial.Play.Flow.Resolve<TutorialController>();
        // A value other than the default, so that a reset by the refused start would be noticed.
        controller.SetTutorialTime(5);
        var finished = 0;
        controller.OnSequenceFinished += () => finished++;

        Assert.False(controller.TryStartTutorial(TutorialType.Undefined));
        tutorial.Play.Flow.Step(3);
        Assert.Equal(5, controller.TutorialTime);
        Assert.Empty(script.Log);

        // A run that this controller did not start does not end for it.
        tutorial.Play.Flow.Resolve<TutorialSequenceRunner>().Run(TutorialType.CoreGameplay).Forget();
        // Two frames let the run reach step "a"; before that the script's dictionary has no such
        // entry.
        tutorial.Play.Flow.Step(2);
        script.Steps["a"].Finish();
        tutorial.Play.Flow.Step(3);
        Assert.Equal(["a init", "a run", "a dispose"], script.Log);
        // The handler was attached before the refused start and is still not called, so
        // subscribing alone does not tie a controller to a run.
        Assert.Equal(0, finished);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void Input_is_held_once_between_two_steps_for_the_interval_and_the_end_follows_the_last_step_at_once(float interval, int heldFrames)
    {
        var script = new ScriptedTutorial(interval, postDelay: 0f, new CallLog(), "a", "b");
        var log = script.Log;
        // Wraps the real input handler, so holds and releases land in the same log as the steps
        // and their order can be compared.
        using var tutorial = Scripted(script, builder => builder.RegisterDecorator<IInputHandler>((_, _, inner) => new RecordingInput(inner, log)));
        var input = tutorial.Play.Flow.Resolve<IInputHandler>();
        var controller = tutorial.Play.Flow.Resolve<TutorialController>();
        controller.OnSequenceFinished += () => log.Add("finished");
        controller.TryStartTutorial(TutorialType.CoreGameplay);
        tutorial.Play.Flow.Step(2);

        // The step ends inside the test's call, as it would inside the frame of the player's input.
        script.Steps["a"].Finish();
        var held = 0;
        while (!log.Contains("b init"))
        {
            // Checked before each frame, so input has to be off from the moment the step ends, not
            // from the next frame on.
            Assert.False(input.Enabled);
            tutorial.Play.Flow.Step();
            held++;
        }

        Assert.True(input.Enabled);
        script.Steps["b"].Finish();
        tutorial.Play.Flow.Step(2);

        // An interval of 0.5 s takes 30 frames at 60 a second, while an interval of 0 still takes
        // one frame.
        Assert.Equal(heldFrames, held);
        // The first eight entries run up to the disposal of "b"; the single hold and release
        // between "a dispose" and "b init" is the interval.
        Assert.Equal(["a init", "a run", "a dispose", "input held", "input released", "b init", "b run", "b dispose"], log[..8]);

        // After the last step no interval: the post-delay's one frame of held input, then the end.
        Assert.Equal(["input held", "input released", "input held", "input released", "finished"], log[8..]);
        Assert.True(input.Enabled);
    }

    [Fact]
    public void The_pre_delay_comes_before_the_first_step_and_the_post_delay_holds_input_before_the_end()
    {
        // The interval is 0, so the frames counted below can come only from the two delays.
        var script = new ScriptedTutorial(interval: 0f, postDelay: 0.5f, new CallLog(), "a") { PreDelay = 0.25f };
        using var tutorial = Scripted(script);
        var flow = tutorial.Play.Flow;
        var input = flow.Resolve<IInputHandler>();
        var controller = flow.Resolve<TutorialController>();
        controller.OnSequenceFinished += () => script.Log.Add("finished");
        controller.TryStartTutorial(TutorialType.CoreGameplay);

        var frames = 0;
        while (!script.Log.Contains("a init"))
        {
            // Sent on each frame of the pre-delay, when there is no step to receive it. The log
            // compared at the end has no "a selected", which shows that these events were dropped
            // and not queued.
            controller.OnCellSelected(null!);
            flow.Step();
            frames++;
        }

        // The pre-delay of 0.25 s is 15 frames at 60 a second, and the post-delay of 0.5 s below
        // is 30.
        Assert.Equal(15, frames);
        Assert.True(input.Enabled);
        script.Steps["a"].Finish();
        frames = 0;
        while (!script.Log.Contains("finished"))
        {
            Assert.False(input.Enabled);
            flow.Step();
            frames++;
        }

        Assert.Equal(30, frames);
        Assert.True(input.Enabled);
        Assert.Equal(["a init", "a run", "a dispose", "finished"], script.Log);
    }

    [Fact]
    public void An_event_between_two_steps_reaches_no_step()
    {
        var script = new ScriptedTutorial(interval: 1f, "a", "b");
        using var tutorial = Scripted(script);
        var controller = tutorial.Play.Flow.Resolve<TutorialController>();
        controller.TryStartTutorial(TutorialType.CoreGameplay);
        tutorial.Play.Flow.Step(2);
        script.Steps["a"].Finish();
        // Moves 0.3 s into the interval of 1 s, with "a" disposed and "b" not yet made.
        tutorial.Play.Flow.Host.Advance(0.3);

        controller.OnCellSelected(null!);
        // Brings the total to 1.3 s, past the interval, so the next event finds "b" running. One
        // "b selected" in the log means that the earlier event was not delivered late.
        tutorial.Play.Flow.Host.Advance(1);
        controller.OnCellSelected(null!);

        Assert.Equal(["a init", "a run", "a dispose", "b init", "b run", "b selected"], script.Log);
    }

    [Fact]
    public void A_finished_run_drops_its_subscribers_and_a_controller_made_during_a_run_takes_over_the_later_steps()
    {
        var script = new ScriptedTutorial(interval: 0f, "a", "b");
        using var tutorial = Scripted(script);
        var flow = tutorial.Play.Flow;
        var first = flow.Resolve<TutorialController>();
        var ends = new List<string>();
        first.OnSequenceFinished += () => ends.Add("first");
        first.TryStartTutorial(TutorialType.CoreGameplay);
        flow.Step(2);
        // Resolving again gives a second controller while step "a" is still waiting under the
        // first.
        var second = flow.Resolve<TutorialController>();
        second.OnSequenceFinished += () => ends.Add("second");
        script.Steps["a"].Finish();
        flow.Step(2);
        script.Steps["b"].Finish();
        flow.Step(3);

        // The second controller is handed to step "b", yet the end is raised on the first, which
        // started the run. Being given later steps and being told of the end are separate things.
        Assert.Equal([first, second], script.Controllers);
        Assert.Equal(["first"], ends);

        // A later run ends for no one until a controller starts it.
        flow.Resolve<TutorialSequenceRunner>().Run(TutorialType.CoreGameplay).Forget();
        flow.Step(2);
        // The dictionary holds the steps of the latest run, so this finishes the new "a"; the
        // frames before it are what put it there.
        script.Steps["a"].Finish();
        flow.Step(2);
        script.Steps["b"].Finish();
        flow.Step(3);
        Assert.Equal(["first"], ends);

        // The second controller's handler has survived two runs that it did not start, and fires
        // once it starts its own.
        second.TryStartTutorial(TutorialType.CoreGameplay);
        flow.Step(2);
        script.Steps["a"].Finish();
        flow.Step(2);
        script.Steps["b"].Finish();
        flow.Step(3);
        Assert.Equal(["first", "second"], ends);
    }

    [Fact]
    public void A_failing_step_ends_the_run_without_its_end_and_leaves_input_on()
    {
        var script = new ScriptedTutorial(interval: 0f, "a", "b");
        using var tutorial = Scripted(script);
        var controller = tutorial.Play.Flow.Resolve<TutorialController>();
        var finished = 0;
        controller.OnSequenceFinished += () => finished++;
        controller.TryStartTutorial(TutorialType.CoreGameplay);
        tutorial.Play.Flow.Step(2);

        script.Steps["a"].Fail(new InvalidOperationException("step broke"));
        tutorial.Play.Flow.Step(3);
        // Sent after the failure to see which step is still current. The expected log has "a
        // selected" and no "a dispose": the failed step is not disposed and goes on receiving
        // events, and "b" is never made.
        controller.OnCellSelected(null!);

        Assert.Equal(["a init", "a run", "a selected"], script.Log);
        Assert.Equal(0, finished);
        Assert.True(tutorial.Play.Flow.Resolve<IInputHandler>().Enabled);
    }

    [Fact]
    public void Cancelling_the_controller_ends_its_run_where_it_stands_and_lets_input_go_once()
    {
        var script = new ScriptedTutorial(interval: 1f, "a", "b");
        using var tutorial = Scripted(script);
        var input = tutorial.Play.Flow.Resolve<IInputHandler>();
        var controller = tutorial.Play.Flow.Resolve<TutorialController>();
        var finished = 0;
        controller.OnSequenceFinished += () => finished++;
        controller.TryStartTutorial(TutorialType.CoreGameplay);
        tutorial.Play.Flow.Step(2);
        script.Steps["a"].Finish();
        // One frame into the interval of 1 s, so the cancellation meets the runner between steps
        // while it holds input.
        tutorial.Play.Flow.Step();
        Assert.False(input.Enabled);

        controller.Cancel();
        // Twice the interval, enough for "b" to have started if the run were still going.
        tutorial.Play.Flow.Host.Advance(2);

        Assert.Equal(["a init", "a run", "a dispose"], script.Log);
        // Cancelling in the middle of the interval must give back the hold taken for it, or input
        // would stay off for the rest of the game.
        Assert.True(input.Enabled);
        Assert.Equal(0, finished);
    }

    /// <summary>
    /// Binds the script first and then applies the extra registrations, so a test can add to the
    /// same container or decorate what is in it.
    /// </summary>
    private static TutorialPlay Scripted(ScriptedTutorial script, Action<ContainerBuilder>? more = null) => new(overrides: builder =>
    {
        script.Bind(builder);
        more?.Invoke(builder);
    });

    /// <summary>Writes each hold and release of input into the log.</summary>
    private sealed class RecordingInput(IInputHandler inner, List<string> log) : IInputHandler
    {
        public bool Enabled => inner.Enabled;

        public Engine.Scene.GameObject? SelectedElement => inner.SelectedElement;

        public Engine.Input.EventSystem EventDispatcher => inner.EventDispatcher;

        public bool IsPointerOverElement(int pointerId) => inner.IsPointerOverElement(pointerId);

        /// <summary>
        /// Direct suspends and resumes pass through without a log entry; only the disposable holds
        /// below are written.
        /// </summary>
        public void SuspendInput() => inner.SuspendInput();

        public void ResumeInput() => inner.ResumeInput();

        public void SetSelectedElement(Engine.Scene.GameObject? element) => inner.SetSelectedElement(element);

        /// <summary>
        /// The entry is written before the inner hold is taken, and the token is wrapped so that
        /// its disposal can be logged as well.
        /// </summary>
        public IDisposable InputSuspended()
        {
            log.Add("input held");
            var token = inner.InputSuspended();
            return new Release(token, log);
        }

        private sealed class Release(IDisposable token, List<string> log) : IDisposable
        {
            /// <summary>
            /// Logs first and then disposes of the inner token, without which input would remain
            /// held.
            /// </summary>
            public void Dispose()
            {
                log.Add("input released");
                token.Dispose();
            }
        }
    }
}
