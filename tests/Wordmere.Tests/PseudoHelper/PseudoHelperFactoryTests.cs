/*
 * Checks which prompter and which help request provider the factories create for given settings,
 * and when those settings are read. The prompter factory follows the current value of the enabled
 * switch, while the provider factory keeps the mode it was created with. The tests change one
 * shared settings object through JsonOverlay between calls to tell the two apart. Container
 * supplies the prompter's installer with what it needs, and disposing it also disposes the helper
 * bed behind it.
 */
using Autofac;
using Microsoft.Extensions.Logging;
using TestSupport;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.PseudoHelper.Factories;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;
using Wordmere.Tests.Support;
using Prompter = Wordmere.Runtime.PseudoHelper.PseudoHelper;
using PseudoHelperStub = Wordmere.Runtime.PseudoHelper.PseudoHelperStub;

namespace Wordmere.Tests.PseudoHelper;

public sealed class PseudoHelperFactoryTests
{
    [Fact]
    public void The_switch_is_read_on_every_call_and_off_gives_a_silent_stand_in()
    {
        var settings = Settings("""{"enabled":false}""");
        using var container = Container(settings);
        var factory = new PseudoHelperFactory(container, settings);

        using var off = factory.Create();
        // Changes the same object the factory already holds, so the second Create shows whether
        // the switch is read again.
        JsonOverlay(settings, """{"enabled":true}""");
        using var on = factory.Create();

        Assert.IsType<PseudoHelperStub>(off);
        Assert.IsType<Prompter>(on);
    }

    [Fact]
    public void The_stand_in_takes_every_call_and_never_hints()
    {
        using var stub = new PseudoHelperStub();
        var hints = 0;
        stub.HelpRequested += _ => hints++;

        // Null is passed for the board and the level context on purpose: the silent prompter must
        // accept both without touching them.
        stub.SetBoardInfo(null!);
        stub.SetLevelContext(null!);
        stub.Activate();
        stub.Run();
        stub.Resume();
        stub.Mute();
        stub.OnCellSelected(Samples.CellAt(0));
        stub.OnCellSolved(Samples.CellAt(0), SolutionSource.Player);
        stub.OnWrongAnswer();

        Assert.Equal(0, hints);
    }

    /// <summary>
    /// Modes 0 and 1 name a provider and must log no such warning; 5 and -1 lie above and below
    /// them, and must give the vague provider plus a warning that quotes the value.
    /// </summary>
    [Theory]
    [InlineData(0, "VagueHelpRequestProvider", false)]
    [InlineData(1, "ExactHelpRequestProvider", false)]
    [InlineData(5, "VagueHelpRequestProvider", true)]
    [InlineData(-1, "VagueHelpRequestProvider", true)]
    public void A_mode_that_names_no_provider_falls_back_to_vague_with_a_warning(int mode, string provider, bool warned)
    {
        var log = new RecordingLogger<HelpRequestProviderFactory>();

        var factory = new HelpRequestProviderFactory(Settings($$"""{"helper_mode":{{mode}}}"""), log);

        Assert.Equal(provider, factory.CreateHelper().GetType().Name);
        Assert.Equal(warned, log.Lines.Exists(line => line.Level == LogLevel.Warning && line.Message.Contains($"Invalid value for HelperMode: {mode}.", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_mode_read_at_the_first_creation_holds_for_the_run()
    {
        var settings = Settings("""{"helper_mode":1}""");
        using var container = Container(settings);
        // The first resolve creates the factory while the mode is 1. Later resolves return that
        // same instance, so the change to 0 below has no effect on the provider it creates.
        var first = container.Resolve<HelpRequestProviderFactory>();

        JsonOverlay(settings, """{"helper_mode":0}""");

        Assert.Same(first, container.Resolve<HelpRequestProviderFactory>());
        Assert.IsType<ExactHelpRequestProvider>(first.CreateHelper());
    }

    private static PseudoHelperSettings Settings(string json) => GameJson.Deserialize<PseudoHelperSettings>(json)!;

    /// <summary>
    /// PopulateObject writes into the existing object and sets just the properties named in the
    /// JSON; replacing the object would leave the factories holding the old one.
    /// </summary>
    private static void JsonOverlay(PseudoHelperSettings settings, string json) =>
        Newtonsoft.Json.JsonConvert.PopulateObject(json, settings, GameJson.CreateSettings());

    /// <summary>The prompter's installer with stand-ins for what the rest of the game binds.</summary>
    private static IContainer Container(PseudoHelperSettings settings)
    {
        var bed = new HelperBed();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(settings);
        // The registration leaves ownership outside the container, and the bed is handed to the
        // container's disposer after the build. It must stay alive until then because the timer
        // factories use its ticks.
        builder.RegisterInstance(bed).ExternallyOwned();
        builder.RegisterInstance(bed.UserData);
        builder.RegisterInstance(bed.Levels);
        builder.RegisterInstance<com.corvane.modules.analytics_core.IAnalyticsService>(bed.Analytics);
        builder.RegisterInstance<Runtime.Utilities.Timers.IGameTimerFactory<Runtime.Utilities.Timers.StopwatchGameTimer>>(new Runtime.Utilities.Timers.StopwatchGameTimerFactory(bed.Ticks));
        builder.RegisterInstance<Runtime.Utilities.Timers.IGameTimerFactory<Runtime.Utilities.Timers.CountdownGameTimer>>(new Runtime.Utilities.Timers.CountdownGameTimerFactory(bed.Ticks));
        builder.RegisterInstance<Systems.UISystem.IUISystem>(new NoUI());
        // One open generic registration answers requests for ILogger<T> with a recording logger of
        // the same T.
        builder.RegisterGeneric(typeof(RecordingLogger<>)).As(typeof(ILogger<>));
        builder.RegisterModule(new Runtime.PseudoHelper.Installers.PseudoHelperInstaller());
        var container = builder.Build();
        container.Disposer.AddInstanceForDisposal(bed);
        return container;
    }

    /// <summary>
    /// Creating a prompter must not touch the UI: each member throws, so an early call would fail
    /// the test.
    /// </summary>
    private sealed class NoUI : Systems.UISystem.IUISystem
    {
        public Engine.UI.Canvas Canvas => throw new NotSupportedException();

        public TScreen SpawnScreen<TScreen>()
            where TScreen : Systems.UISystem.UIScreen => throw new NotSupportedException();

        public TDialog SpawnDialog<TDialog>()
            where TDialog : Systems.UISystem.UIDialog => throw new NotSupportedException();

        public Task FadeInAsync(float duration) => throw new NotSupportedException();

        public Task FadeOutAsync(float duration) => throw new NotSupportedException();
    }
}
