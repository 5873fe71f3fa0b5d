/*
 * Runs the game's start-up with scripted participants in place of the real ones and checks the
 * order, the failures and the error panel. StartupBed registers the participants in a RootTestBed,
 * and each one writes its name to the shared event log when it runs. A test calls Start, steps the
 * host or waits for the error panel, and then compares Startup, the log without its state entries.
 * Failures are scripted by participant name, and retry and quit are real clicks on the panel's
 * buttons.
 */
using Autofac;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Screens;

namespace Wordmere.Tests.AppCore;

public sealed class InitializationStateTests
{
    [Fact]
    public void The_splash_comes_first_then_the_steps_in_order_then_the_bootstrap_initializers_then_one_completion_request()
    {
        Splashscreen? splashAtFirstStep = null;
        using var bed = new StartupBed(steps: 3, bootstrapInitializers: 2);
        // The probe looks at the splash while step 1 is running, so a value other than null means
        // it was already there by then. A look after start-up could not show the order.
        bed.Steps[0].Probe = () => splashAtFirstStep = bed.Bed.Splash;

        bed.Bed.Start();
        bed.Bed.Host.Step(5);

        Assert.NotNull(splashAtFirstStep);
        Assert.Equal(["step 1", "step 2", "step 3", "bootstrap A", "bootstrap B", "completion requested", "app_login"], bed.Startup);
        // The participants are run with a token that cannot be cancelled.
        Assert.All(bed.Steps.Concat(bed.Bootstrap), participant => Assert.False(participant.LastToken.CanBeCanceled));
        Assert.Equal(1, bed.Bed.Events.Count("completion requested"));
    }

    [Fact]
    public void The_groups_run_together_in_their_phases()
    {
        using var bed = new StartupBed(steps: 1, bootstrapInitializers: 1, preparationSteps: 2, baseInitializers: 2);

        bed.Bed.Start();

        // Preparation comes first, then the steps, the base initializers and the bootstrap
        // initializers. Both members of a group appear before the next group begins.
        Assert.Equal(["preparation A", "preparation B", "step 1", "base A", "base B", "bootstrap A", "completion requested", "app_login"], bed.Startup);
    }

    [Fact]
    public void A_step_that_never_completes_holds_start_up_without_an_error()
    {
        // Step 2 starts and its task stays open, so step 3 must not begin. The panel stays hidden
        // because waiting is not treated as a failure.
        using var bed = new StartupBed(steps: 3, bootstrapInitializers: 1, script: ("step 2", [Outcome.NeverCompletes]));

        bed.Bed.Start();
        bed.Bed.Host.Advance(3);

        Assert.Equal(["step 1", "step 2"], bed.Startup);
        Assert.False(bed.Bed.Splash!.IsErrorPanelShown);
    }

    /// <summary>
    /// The shared beginning of the expected runs below, where nothing fails before step 5.
    /// </summary>
    private static readonly string[] FirstFour = ["step 1", "step 2", "step 3", "step 4"];

    /// <summary>
    /// Columns: who fails, how, what has run before the retry, and what runs after it. A failed
    /// step stops the steps behind it, and the retry repeats it and goes on. Bootstrap initializers
    /// behave differently: when A faults, B has still run, so the retry repeats A alone.
    /// </summary>
    public static TheoryData<string, Outcome, string[], string[]> Failures => new()
    {
        { "step 5", Outcome.Throws, [.. FirstFour, "step 5"], ["step 5", "step 6", "bootstrap A", "bootstrap B"] },
        { "step 5", Outcome.IsCancelled, [.. FirstFour, "step 5"], ["step 5", "step 6", "bootstrap A", "bootstrap B"] },
        { "step 6", Outcome.Faults, [.. FirstFour, "step 5", "step 6"], ["step 6", "bootstrap A", "bootstrap B"] },
        { "bootstrap A", Outcome.Faults, [.. FirstFour, "step 5", "step 6", "bootstrap A", "bootstrap B"], ["bootstrap A"] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_participant_stops_start_up_behind_the_error_panel_and_retry_goes_on_from_it(
        string failing, Outcome outcome, string[] beforeRetry, string[] afterRetry)
    {
        // A single outcome is scripted, so the participant fails on its first run and succeeds
        // when the retry runs it again.
        using var bed = new StartupBed(steps: 6, bootstrapInitializers: 2, script: (failing, [outcome]));

        bed.Bed.Start();
        var splash = bed.Bed.RunUntilErrorPanel();

        Assert.Equal(beforeRetry, bed.Startup);
        Assert.DoesNotContain("completion requested", bed.Bed.Events.All);
        Assert.DoesNotContain("state: LobbyState constructed", bed.Bed.Events.All);
        // Cancellation has its own wording, while a thrown exception and a faulted task share one.
        // The name logged is the participant's type and not its scripted name.
        Assert.Contains(
            outcome == Outcome.IsCancelled ? "Start-up stopped: ScriptedParticipant was cancelled." : "Start-up stopped: ScriptedParticipant failed.",
            bed.Bed.Logs.Messages);
        // Taken before the click, so that skipping this many entries leaves what the retry itself
        // ran.
        var from = bed.Startup.Count;

        Assert.True(bed.Bed.Host.Click(splash.RetryButton!.GameObject));
        bed.Bed.Host.Step(5);

        // The completion request and the login come once, after the retried work; the earlier
        // attempt logged neither.
        Assert.Equal(afterRetry.Append("completion requested").Append("app_login"), bed.Startup.Skip(from));
        Assert.False(splash.IsErrorPanelShown);
        Assert.Contains("state: LobbyState entered", bed.Bed.Events.All);
        Assert.False(bed.Bed.Host.Application.QuitRequested);
    }

    [Fact]
    public void A_second_failure_shows_the_panel_again()
    {
        // The outcomes are used one per run: step 2 throws the first time and returns a faulted
        // task on the retry.
        using var bed = new StartupBed(steps: 2, bootstrapInitializers: 1, script: ("step 2", [Outcome.Throws, Outcome.Faults]));
        bed.Bed.Start();
        var splash = bed.Bed.RunUntilErrorPanel();

        bed.Bed.Host.Click(splash.RetryButton!.GameObject);
        bed.Bed.RunUntilErrorPanel();

        // Step 1 appears once because the retry starts from the failed step and not from the
        // beginning.
        Assert.Equal(["step 1", "step 2", "step 2"], bed.Startup);
        Assert.DoesNotContain("completion requested", bed.Bed.Events.All);
    }

    [Fact]
    public void Quit_asks_the_application_to_quit_and_runs_nothing_more()
    {
        using var bed = new StartupBed(steps: 2, bootstrapInitializers: 1, script: ("step 1", [Outcome.Throws]));
        bed.Bed.Start();
        var splash = bed.Bed.RunUntilErrorPanel();

        // After the click the host runs five more frames, so work wrongly continued after quitting
        // would show up in the log.
        Assert.True(bed.Bed.Host.Click(splash.QuitButton!.GameObject));
        bed.Bed.Host.Step(5);

        Assert.True(bed.Bed.Host.Application.QuitRequested);
        Assert.Equal(["step 1"], bed.Startup);
    }

    /// <summary>
    /// The locale is chosen when the bed is built, before the failure, and the three texts are read
    /// from the panel once it is up.
    /// </summary>
    [Theory]
    [InlineData("en", "The game could not start. Check your connection and try again.", "Try again", "Quit")]
    [InlineData("ru", "Не удалось запустить игру. Проверьте подключение и попробуйте ещё раз.", "Повторить", "Выйти")]
    public void The_error_panel_speaks_the_selected_language(string locale, string message, string retry, string quit)
    {
        using var bed = new StartupBed(steps: 1, bootstrapInitializers: 0, script: ("step 1", [Outcome.Throws]), locale: locale);
        bed.Bed.Start();

        var splash = bed.Bed.RunUntilErrorPanel();

        Assert.Equal((message, retry, quit), (splash.ErrorMessageText!.Value, splash.RetryButtonText!.Value, splash.QuitButtonText!.Value));
    }

    /// <summary>A root bed whose participants are scripted: "step 1".., "bootstrap A".., "preparation A".., "base A"...</summary>
    private sealed class StartupBed : IDisposable
    {
        /// <summary>
        /// A script names one participant and lists its outcomes in run order; the others get an
        /// empty list and succeed.
        /// </summary>
        public StartupBed(
            int steps,
            int bootstrapInitializers,
            int preparationSteps = 0,
            int baseInitializers = 0,
            (string Name, Outcome[] Outcomes)? script = null,
            string locale = "en")
        {
            // The registration callback captures these two lists while they are empty, and they
            // are filled at the end of the constructor.
            List<ScriptedParticipant> preparation = [];
            List<ScriptedParticipant> bases = [];
            // The bed has to exist first because the participants write to its event log. Its
            // callback in turn reads Steps and Bootstrap, which are assigned further down, so it
            // must not run until this constructor has finished.
            Bed = new RootTestBed(
                builder =>
                {
                    // The steps are registered as one ordered list, while the other groups get one
                    // registration per participant.
                    builder.RegisterInstance<IReadOnlyList<IInitialSequenceStep>>(Steps!);
                    preparation.ForEach(p => builder.RegisterInstance(p).As<IPreparationStep>());
                    bases.ForEach(b => builder.RegisterInstance(b).As<IBaseInitialize>());
                    Bootstrap!.ForEach(b => builder.RegisterInstance(b).As<IBootstrapInitialize>());
                },
                locale: locale);
            // Reads Bed.Events, so it can be called only after Bed has been assigned.
            ScriptedParticipant Make(string name) =>
                new(name, Bed.Events, script is { } s && s.Name == name ? s.Outcomes : []);
            Steps = [.. Enumerable.Range(1, steps).Select(i => Make("step " + i))];
            Bootstrap = [.. Letters(bootstrapInitializers).Select(l => Make("bootstrap " + l))];
            preparation.AddRange(Letters(preparationSteps).Select(l => Make("preparation " + l)));
            bases.AddRange(Letters(baseInitializers).Select(l => Make("base " + l)));
        }

        public RootTestBed Bed { get; }

        public List<ScriptedParticipant> Steps { get; }

        public List<ScriptedParticipant> Bootstrap { get; }

        /// <summary>The run's participants, requests and login events; the states left out.</summary>
        public List<string> Startup => Bed.Events.All.Where(e => !e.StartsWith(StateRecorder.Prefix, StringComparison.Ordinal)).ToList();

        public void Dispose() => Bed.Dispose();

        /// <summary>
        /// Names the members of a group from A onwards: a count of 2 gives A and B, and 0 gives
        /// nothing.
        /// </summary>
        private static IEnumerable<string> Letters(int count) => Enumerable.Range(0, count).Select(i => ((char)('A' + i)).ToString());
    }
}
