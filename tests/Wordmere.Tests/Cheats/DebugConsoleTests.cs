/*
 * Exercises the debug console on a headless host: the preparation step that puts it in the scene,
 * the key that opens and closes it and the buttons that run its actions. Each test builds its own
 * container, with or without the installer that brings the console's template, while the host and
 * its entered context last for the whole test. Prepare has to run before the key is pressed,
 * because the panel comes from that step.
 */
using Autofac;
using Corvane.Installers;
using Corvane.Logger.Installers;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.DebugConsole;
using TestSupport;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Cheats;
using Wordmere.Runtime.Common.AssetProvider;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Cheats;

/// <summary>The console stand-in on the headless host: put there at start-up, opened by its key, its buttons run the actions.</summary>
[Collection(EngineConsoleCollection.Name)]
public sealed class DebugConsoleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly IDisposable _context;

    public DebugConsoleTests()
    {
        // Entered for the whole test, so that awaits inside the steps resume on the frame loop
        // that the test itself runs.
        _context = _host.FrameLoop.EnterContext();
    }

    public void Dispose()
    {
        // The context is left before the host that owns its loop is disposed of.
        _context.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Start_up_puts_one_console_in_the_scene_closed_and_a_second_run_adds_none()
    {
        using var container = Container(withConsole: true);

        Prepare(container);
        Prepare(container);

        // Single fails on two consoles as well as on none, so it also catches a second one added
        // by the repeated Prepare.
        var console = Assert.Single(_host.Scene.Roots, root => root.Name == DebugConsolePanel.TemplateKey).GetComponent<DebugConsolePanel>();
        Assert.NotNull(console);
        Assert.False(console.IsOpen);
    }

    [Fact]
    public void The_key_opens_the_list_of_actions_a_button_runs_its_action_and_the_key_closes_it()
    {
        using var container = Container(withConsole: true);
        Prepare(container);
        var actions = container.Resolve<DebugConsoleActions>();
        var ran = new List<string>();
        actions.AddAction("First", () => ran.Add("first"));
        // Stands before Second in the list, so the clicks below show that a throwing action
        // neither closes the console nor keeps a later one from running.
        actions.AddAction("Broken", () => throw new InvalidOperationException("cheat broke"));

        _host.PressDebugConsole();
        var panel = _host.Scene.Find($"{DebugConsolePanel.TemplateKey}/Panel");
        Assert.NotNull(panel);
        Assert.True(panel.ActiveInHierarchy);

        // An action registered while the console is open joins the list at once.
        actions.AddAction("Second", () => ran.Add("second"));
        _host.Step();
        Assert.Equal(["First", "Broken", "Second"], ActionButtons(panel).Select(button => button.Name));

        // Has to be in place before the clicks, because the failure shows up as an error on the
        // console and not as an exception out of Click.
        using var log = new ConsoleCapture();
        // The indexes follow the order just asserted: 1 is Broken and 2 is Second. First is not
        // clicked, which is why ran holds a single entry.
        Assert.True(_host.Click(ActionButtons(panel)[1].GameObject));
        Assert.True(_host.Click(ActionButtons(panel)[2].GameObject));
        Assert.Equal(["second"], ran);
        Assert.Contains(log.Errors, message => message.Contains("\"Broken\"", StringComparison.Ordinal) && message.Contains("cheat broke", StringComparison.Ordinal));
        Assert.True(panel.ActiveInHierarchy);

        _host.PressDebugConsole();
        Assert.False(panel.ActiveInHierarchy);
        // Opened once more so that the close button is tried as well as the key.
        _host.PressDebugConsole();
        Assert.True(_host.Click(_host.Scene.Find($"{DebugConsolePanel.TemplateKey}/Panel/Card/Close Button")!));
        Assert.False(panel.ActiveInHierarchy);
    }

    [Fact]
    public void Without_the_consoles_template_the_step_fails()
    {
        using var container = Container(withConsole: false);

        // Does not go through Prepare, which would rethrow the very fault that is checked for
        // here.
        var step = Assert.Single(container.Resolve<IEnumerable<IPreparationStep>>()).Initialize(CancellationToken.None);
        _host.RunUntil(() => step.IsCompleted, 2);

        Assert.True(step.IsFaulted);
        Assert.DoesNotContain(_host.Scene.Roots, root => root.Name == DebugConsolePanel.TemplateKey);
    }

    /// <summary>
    /// The close button sits under the same panel and is left out by name, so indexes count actions
    /// alone. The list is gathered anew on each call and so includes buttons added since.
    /// </summary>
    private static List<Button> ActionButtons(GameObject panel) =>
        panel.GetComponentsInChildren<Button>().Where(button => button.Name != "Close Button").ToList();

    private void Prepare(GameContainer container)
    {
        var step = Assert.Single(container.Resolve<IEnumerable<IPreparationStep>>()).Initialize(CancellationToken.None);
        _host.RunUntil(() => step.IsCompleted, 2);
        // Rethrows the step's own exception if it failed, so the test reports the cause and not
        // just a missing console.
        step.GetAwaiter().GetResult();
        _host.Step();
    }

    /// <summary>
    /// The spread adds either the console's installer or an empty array. The rest is the same for
    /// both, so the missing template is the one difference in the failing case.
    /// </summary>
    private GameContainer Container(bool withConsole) => GameContainer.Build(
    [
        _host.BackendInstaller,
        new LoggerInstaller(NullLoggerFactory.Instance),
        new AssetProviderInstaller(),
        .. withConsole ? [new DebugConsoleInstaller()] : Array.Empty<Autofac.Core.IModule>(),
    ],
    builder => builder.RegisterType<DebugConsoleInitializer>().As<IPreparationStep>());
}
