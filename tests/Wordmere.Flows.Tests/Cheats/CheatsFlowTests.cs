using Autofac;
using Sdk.DebugConsole;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Cheats;
using Wordmere.Runtime.Redirector;

namespace Wordmere.Flows.Tests.Cheats;

/// <summary>The debug cheats in the whole game: there in a development build, absent from a release build.</summary>
public sealed class CheatsFlowTests
{
    [Fact]
    public void A_development_build_opens_the_console_by_its_key_and_a_booster_cheat_lands_in_the_save()
    {
        using var flow = new GameFlow();
        Assert.IsType<DevCheatRedirector>(flow.Resolve<ICheatRedirector>());
        var actions = flow.Resolve<DebugConsoleActions>();
        flow.Settle(() => flow.TryFind(DebugConsolePanel.TemplateKey) is not null && actions.Actions.Count == 10);
        var console = flow.Find(DebugConsolePanel.TemplateKey).GetComponent<DebugConsolePanel>()!;
        Assert.False(console.IsOpen);

        flow.Host.PressDebugConsole();
        Assert.True(console.IsOpen);
        flow.Click("Panel/Card/Scroll View/Viewport/Actions/Add 10 boosters");

        flow.Settle(() => File.Exists(flow.DataFile("user_data.sav")) && File.ReadAllText(flow.DataFile("user_data.sav")).Contains("\"reveal_cell\": 10", StringComparison.Ordinal));
        flow.Host.PressDebugConsole();
        Assert.False(console.IsOpen);
    }

    [Fact]
    public void A_release_build_has_no_console_no_cheat_and_the_empty_redirector()
    {
        using var flow = new GameFlow(beforeStart: host => host.Application.IsDebugBuild = false);

        Assert.IsType<EmptyCheatRedirector>(flow.Resolve<ICheatRedirector>());
        Assert.DoesNotContain(flow.Resolve<IEnumerable<IPreparationStep>>(), step => step is DebugConsoleInitializer);
        Assert.DoesNotContain(flow.Resolve<IEnumerable<IBootstrapInitialize>>(), initializer => initializer is CommonCheats or SystemCheats);
        Assert.False(flow.Game.Container.IsRegistered<DebugConsoleActions>());

        flow.Step(60);
        flow.Host.PressDebugConsole();
        flow.Step(5);
        Assert.Null(flow.TryFind(DebugConsolePanel.TemplateKey));
    }
}
