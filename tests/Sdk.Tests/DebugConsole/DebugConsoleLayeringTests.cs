/*
 * Stacks an open ad, the debug console and the mediation debugger in one headless scene and clicks
 * into the upper ones to prove their order. Each layer stays open while the next is added, so a
 * click reaches its button only if that window takes input ahead of those below. A frame is
 * stepped after opening a window and before clicking in it.
 */
using Engine.Hosting;
using Sdk.Ads.Api;
using Sdk.Ads.Internal;
using Sdk.DebugConsole;
using Sdk.Mediation.Api;
using Sdk.Mediation.Internal;

namespace Sdk.Tests.DebugConsole;

/// <summary>The debug tools over the stand-ins' own windows: a cheat stays in reach while an ad covers the game.</summary>
public sealed class DebugConsoleLayeringTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Over_an_open_ad_the_console_takes_the_tap_and_the_mediation_debugger_lies_over_the_console()
    {
        _host.Assets.RegisterTemplate(AdOverlay.TemplateKey, AdOverlay.Build);
        var overlay = _host.Assets.Instantiate(AdOverlay.TemplateKey).GetComponent<AdOverlay>()!;
        overlay.Open(new AdInfo("unit", "SimNetA", "new_game", AdFormat.Interstitial, 0.01), AdTexts.English, 0, 0, () => { }, () => { });
        var pressed = 0;
        var actions = new DebugConsoleActions();
        actions.AddAction("Cheat", () => pressed++);
        var console = DebugConsolePanel.Build(actions);
        // Build returns an object that is not yet in the host's scene; it has to be adopted before
        // it can be clicked there.
        _host.Scene.Adopt(console);
        console.GetComponent<DebugConsolePanel>()!.Open();
        _host.Step();

        Assert.True(_host.Click(console.Find("Panel/Card/Scroll View/Viewport/Actions/Cheat")!));
        _host.Step();
        // A click that lands is not enough: the count shows that the cheat ran, and ran once.
        Assert.Equal(1, pressed);

        var debugger = MediationDebuggerPanel.Build();
        _host.Scene.Adopt(debugger);
        debugger.GetComponent<MediationDebuggerPanel>()!.Show(() => new MediationDebugSnapshot(true, "", "", null, []));
        _host.Step();
        // The console is still open underneath, so this click also checks that the debugger lies
        // above it.
        Assert.True(_host.Click(debugger.Find("Card/Close Button")!));
    }
}
