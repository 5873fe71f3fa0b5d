/*
 * Drives the mediation and creative debuggers through the SDK on a headless host, where time moves
 * only when a test calls `Step` or `Advance`. The constructor registers the four templates and
 * builds one SDK per test; each test then initialises it, loads ads, waits out the simulated
 * delays and compares the debugger's texts with the ads' state. The waits matter: 0.6 seconds
 * covers initialisation and 2.05 seconds covers the slowest load.
 */
using Engine.Hosting;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.Ads.Internal;
using Sdk.Mediation.Api;
using Sdk.Mediation.Internal;

namespace Sdk.Tests.Mediation;

/// <summary>The mediation SDK's two debuggers on the headless host, driven as a developer would.</summary>
public sealed class MediationDebuggersTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MediationSdk _sdk;

    public MediationDebuggersTests()
    {
        _host.Assets.RegisterTemplate(MediationSdk.OverlayTemplateKey, () => AdOverlay.Build(MediationSdk.OverlayTemplateKey));
        _host.Assets.RegisterTemplate(MediationSdk.BannerTemplateKey, () => BannerStrip.Build(MediationSdk.BannerTemplateKey));
        _host.Assets.RegisterTemplate(MediationDebuggerPanel.TemplateKey, MediationDebuggerPanel.Build);
        _host.Assets.RegisterTemplate(CreativeDebuggerView.TemplateKey, CreativeDebuggerView.Build);
        // A fill rate of 1 and a single network make the texts predictable: a load fails only when
        // a test asks for it, and the network is SimNetA.
        _sdk = new MediationSdk(
            _host.FrameLoop,
            _host.Assets,
            _host.Application,
            new MediationSdkOptions { FillRate = 1, Seed = 7, Networks = ["SimNetA"], BannerRefreshSeconds = 0 },
            new MediationRecorder(),
            _host.TimeProvider,
            NullLogger<MediationSdk>.Instance);
    }

    public void Dispose()
    {
        // The SDK goes first because it was built on the host's frame loop, assets and
        // application.
        _sdk.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void The_mediation_debugger_lists_each_unit_with_its_readiness_and_last_callback_and_follows_them()
    {
        _sdk.SetSdkKey("key-1");
        _sdk.SetUserId("user-1");
        _sdk.InitializeSdk();
        _host.Advance(0.6);
        _sdk.LoadInterstitial("unit-i");
        _sdk.FailNextLoads(MediationAdFormat.Rewarded, 1);
        _sdk.LoadRewardedAd("unit-r");
        _host.Advance(2.05);

        _sdk.ShowMediationDebugger();
        // The second call must not open another panel; `Assert.Single` below fails if it does.
        _sdk.ShowMediationDebugger();
        _host.Step();

        var panel = Assert.Single(_host.Scene.Roots, root => root.Name == MediationDebuggerPanel.TemplateKey).GetComponent<MediationDebuggerPanel>()!;
        Assert.Equal(["INTER  unit-i", "REWARDED  unit-r"], panel.UnitTexts);
        Assert.Equal(["ready", "not ready"], panel.ReadinessTexts);
        Assert.Equal(
            ["Last callback: InterstitialLoaded (SimNetA)", $"Last callback: RewardedLoadFailed (code {MediationError.NoFillCode})"],
            panel.LastCallbackTexts);
        // Only the last four characters of the key may be shown, so `key-1` appears as `ey-1` and
        // the whole key must be absent.
        Assert.Contains("SDK key: set, ending in ey-1", panel.StatusText, StringComparison.Ordinal);
        Assert.DoesNotContain("key-1", panel.StatusText, StringComparison.Ordinal);
        Assert.Contains("User id: user-1", panel.StatusText, StringComparison.Ordinal);

        _sdk.ShowInterstitial("unit-i", "win", "{}");
        // Showing the ad uses it up, but the open panel rereads its snapshot only at intervals, so
        // the clock has to pass `RefreshSeconds` before the texts change.
        _host.Advance(MediationDebuggerPanel.RefreshSeconds + 0.05);
        Assert.Equal(["not ready", "not ready"], panel.ReadinessTexts);
        Assert.Equal("Last callback: InterstitialDisplayed (SimNetA)", panel.LastCallbackTexts[0]);

        Assert.True(_host.Click(panel.GameObject.Find("Card/Close Button")!));
        _host.Step();
        // A root that is still listed but already destroyed counts as closed.
        Assert.DoesNotContain(_host.Scene.Roots, root => root.Name == MediationDebuggerPanel.TemplateKey && !root.IsDestroyed);
    }

    [Fact]
    public void The_creative_debugger_tags_the_ads_on_screen_only_while_it_is_on()
    {
        _sdk.InitializeSdk();
        _host.Advance(0.6);
        _sdk.CreateBanner("unit-b", MediationBannerPosition.BottomCenter);
        _sdk.ShowBanner("unit-b");
        _sdk.LoadInterstitial("unit-i");
        _host.Advance(2.05);

        _sdk.SetCreativeDebuggerEnabled(true);
        _host.Step();
        // The view is held in a local because `CreativeDebugger` becomes null once switched off,
        // and the last assertion still needs the object to see that it was destroyed.
        var view = _sdk.CreativeDebugger!;
        Assert.Equal("BANNER | SimNetA | unit-b", view.BannerTagText);
        // An interstitial that is loaded but not yet shown gets no tag.
        Assert.Equal("", view.AdTagText);

        _sdk.ShowInterstitial("unit-i", "win", "{}");
        _host.Step();
        Assert.Equal("INTER | SimNetA | unit-i", view.AdTagText);

        _sdk.HideBanner("unit-b");
        _host.Step();
        Assert.Equal("", view.BannerTagText);

        _sdk.SetCreativeDebuggerEnabled(false);
        _host.Step();
        Assert.False(_sdk.IsCreativeDebuggerEnabled);
        Assert.Null(_sdk.CreativeDebugger);
        Assert.True(view.GameObject.IsDestroyed);
    }
}
