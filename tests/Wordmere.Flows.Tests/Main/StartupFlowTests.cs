/*
 * Drives a start-up that fails once to the error panel, then through a tap on retry into the
 * tutorial level. An extra installer adds an initializer that faults on its first run and
 * completes afterwards, so the first pass stops and the second goes through. The outcome is read
 * from the splash, the log, the console errors, the root state request and the attribution events
 * file.
 */
using Autofac;
using Corvane.Installers;
using Sdk.Attribution.Internal;
using TestSupport;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Main.Abstractions;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Main;

/// <summary>The root state machine started by the composition: the splash, the start-up sequence, the hand-over.</summary>
public sealed class StartupFlowTests
{
    [Fact]
    public void Start_up_waits_behind_the_error_panel_for_what_it_lacks_and_retry_then_leaves_initialization_once()
    {
        // Created before the flow, so it already captures while start-up runs, and disposed after
        // it.
        using var console = new ConsoleCapture();
        using var flow = new GameFlow(overrides: [new FailingOnceInstaller()]);
        static bool AsksForTheTutorial(string line) => line.Contains("StartTutorialCommand", StringComparison.Ordinal);

        flow.Settle(() => flow.TryFind("Error Panel") is not null);
        var splash = flow.Find(Splashscreen.TemplateKey).GetComponent<Splashscreen>()!;
        Assert.Equal("Try again", splash.RetryButtonText!.Value);
        Assert.Contains("Start-up stopped: FailingOnce failed.", File.ReadAllText(flow.DataFile("Current.log")), StringComparison.Ordinal);
        Assert.DoesNotContain(console.Errors, AsksForTheTutorial);

        LevelContext? tutorial = null;
        // Subscribed before the tap, so the request cannot slip by; the first attempt is kept if
        // more follow.
        flow.Resolve<IChangeRootStateNotifier>().GameplayStateRequested += attempt => tutorial ??= attempt;
        flow.Click("Retry Button");

        // The login event goes out once; a first start then plays the tutorial level.
        flow.RunUntil(() => tutorial is not null);
        // Thirty more frames let a repeated login event or a late error turn up before the checks
        // below.
        flow.Step(30);
        Assert.Equal((0, TutorialType.CoreGameplay), (tutorial!.LevelIndex, tutorial.TutorialType));
        Assert.DoesNotContain(console.Errors, AsksForTheTutorial);
        Assert.Single(File.ReadLines(flow.DataFile(AttributionSdk.EventsFileName)), line => line.Contains("\"app_login\"", StringComparison.Ordinal));
        Assert.False(splash.IsErrorPanelShown);
    }

    /// <summary>A bootstrap initializer whose first start fails, as one that lacks what it needs would.</summary>
    private sealed class FailingOnce : IBootstrapInitialize
    {
        private int _runs;

        /// <summary>
        /// The failure is a faulted task, not a throw from the call itself. The count is 1 on the
        /// first start and 2 on the retry, which completes.
        /// </summary>
        public Task Initialize(CancellationToken cancellationToken) =>
            ++_runs == 1 ? Task.FromException(new InvalidOperationException("Not ready on the first start.")) : Task.CompletedTask;
    }

    private sealed class FailingOnceInstaller : Installer
    {
        /// <summary>
        /// A single instance carries the run count from the failed start to the retry; a new object
        /// would count from zero and fail again.
        /// </summary>
        protected override void InstallBindings(ContainerBuilder builder) => builder.RegisterType<FailingOnce>().As<IBootstrapInitialize>().SingleInstance();
    }
}
