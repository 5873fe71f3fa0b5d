/*
 * Checks that the debug console and its cheats work in a development build and are absent from a
 * release build. The first two tests wait until the console panel exists and its action list is
 * full, then open it by key and tap an action by its path in the scene. The third turns the debug
 * flag off before the game starts and looks for leftovers in the container as well as on screen.
 */
using Autofac;
using Sdk.DebugConsole;
using Sdk.Mediation.Internal;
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
        // The panel and the actions turn up over several frames, so both are waited for. The count
        // is exact: adding or removing a cheat action means changing 21 here and in the mediation
        // test, or the wait runs out.
        flow.Settle(() => flow.TryFind(DebugConsolePanel.TemplateKey) is not null && actions.Actions.Count == 21);
        var console = flow.Find(DebugConsolePanel.TemplateKey).GetComponent<DebugConsolePanel>()!;
        Assert.False(console.IsOpen);

        flow.Host.PressDebugConsole();
        Assert.True(console.IsOpen);
        flow.Click("Panel/Card/Scroll View/Viewport/Actions/Add 10 boosters");

        // The save follows the tap after some frames, hence the polling. Exists comes first
        // because ReadAllText throws on a missing file.
        flow.Settle(() => File.Exists(flow.DataFile("user_data.sav")) && File.ReadAllText(flow.DataFile("user_data.sav")).Contains("\"reveal_cell\": 10", StringComparison.Ordinal));
        flow.Host.PressDebugConsole();
        Assert.False(console.IsOpen);
    }

    [Fact]
    public void The_mediation_debugger_opens_from_the_console_over_it_with_the_games_ad_units_and_closes_back_to_it()
    {
        using var flow = new GameFlow();
        var actions = flow.Resolve<DebugConsoleActions>();
        flow.WaitForStartUp();
        flow.Settle(() => flow.TryFind(DebugConsolePanel.TemplateKey) is not null && actions.Actions.Count == 21);
        var sdk = flow.Resolve<MediationSdk>();
        // The panel is compared with a snapshot of the units, so all three must be there before it
        // opens.
        flow.RunUntil(() => sdk.DebugSnapshot().Units.Count == 3);

        flow.Host.PressDebugConsole();
        flow.Click("Panel/Card/Scroll View/Viewport/Actions/Show Mediation Debugger");
        flow.Step();

        var panel = flow.Find(MediationDebuggerPanel.TemplateKey).GetComponent<MediationDebuggerPanel>()!;
        Assert.Equal(sdk.DebugSnapshot().Units.Select(unit => unit.Format + "  " + unit.AdUnitId), panel.UnitTexts);
        // Each text is the format, two spaces and the unit id, so the part before the first space
        // is the format. Sorting makes the order of creation irrelevant.
        Assert.Equal(["BANNER", "INTER", "REWARDED"], panel.UnitTexts.Select(text => text.Split(' ')[0]).Order());
        Assert.Contains("SDK initialised: yes", panel.StatusText, StringComparison.Ordinal);
        Assert.True(flow.Host.Click(panel.GameObject.Find("Card/Close Button")!), "The tap on the debugger's close button landed on something else.");
        flow.Step();
        Assert.Null(flow.TryFind(MediationDebuggerPanel.TemplateKey));
        // The debugger lay over the console without closing it, so the console is still open
        // underneath.
        Assert.True(flow.Find(DebugConsolePanel.TemplateKey).GetComponent<DebugConsolePanel>()!.IsOpen);
    }

    [Fact]
    public void A_release_build_has_no_console_no_cheat_and_the_empty_redirector()
    {
        using var flow = new GameFlow(beforeStart: host => host.Application.IsDebugBuild = false);

        Assert.IsType<EmptyCheatRedirector>(flow.Resolve<ICheatRedirector>());
        Assert.DoesNotContain(flow.Resolve<IEnumerable<IPreparationStep>>(), step => step is DebugConsoleInitializer);
        Assert.DoesNotContain(flow.Resolve<IEnumerable<IBootstrapInitialize>>(), initializer => initializer is CommonCheats or SystemCheats or AdsCheats);
        // Asks the container whether the type is registered, because resolving an unregistered
        // type throws in Autofac.
        Assert.False(flow.Game.Container.IsRegistered<DebugConsoleActions>());

        // An absence cannot be waited for, so the game gets 60 frames to bring up a console and 5
        // more to react to the key.
        flow.Step(60);
        flow.Host.PressDebugConsole();
        flow.Step(5);
        Assert.Null(flow.TryFind(DebugConsolePanel.TemplateKey));
    }
}
