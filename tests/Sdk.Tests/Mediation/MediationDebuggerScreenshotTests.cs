/*
 * Draws the mediation debugger panel and the creative debugger tags in a real window and checks
 * them by pixel. Both tests hand `window.Shoot` a callback that lays the ground scene,
 * instantiates the views from their templates and feeds them fixed data through delegates, so no
 * SDK, load or delay is involved. `Shoot` then returns the pixels for the assertions. Since these
 * sample fixed window coordinates, moving anything in the layout means moving the sample points
 * too.
 */
using Sdk.Ads.Api;
using Sdk.Ads.Internal;
using Sdk.Mediation.Api;
using Sdk.Mediation.Internal;
using TestSupport.Window;
using static Sdk.Tests.Support.ScreenshotScene;

namespace Sdk.Tests.Mediation;

/// <summary>The mediation SDK's two debuggers in the real window; the pictures are kept for a look.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class MediationDebuggerScreenshotTests(ScreenshotWindow window)
{
    [SkippableFact]
    public void The_mediation_debugger_lists_the_units_with_their_readiness()
    {
        var pixels = window.Shoot("mediation_debugger.png", host =>
        {
            Ground(host.Scene);
            var panel = host.Assets.Instantiate(Template(host.Assets, MediationDebuggerPanel.TemplateKey, MediationDebuggerPanel.Build)).GetComponent<MediationDebuggerPanel>()!;
            // The three units differ in readiness so that one picture holds both the green and the
            // red text.
            panel.Show(() => new MediationDebugSnapshot(
                true,
                "sdk-key-0001",
                "5c0e2f7a-user",
                true,
                [
                    new MediationUnitStatus("INTER", "sim-inter", true, "InterstitialLoaded (SimNetA)"),
                    new MediationUnitStatus("REWARDED", "sim-rewarded", false, "RewardedLoadFailed (code 204)"),
                    new MediationUnitStatus("BANNER", "sim-banner", true, "BannerRefreshed (SimNetB)"),
                ]));
        });

        pixels.AssertColor(60, 258, MediationDebuggerPanel.RowColor, tolerance: 4, what: "the first unit's row");
        // Readiness is told by colour, not by reading text: over 30 green pixels must lie in the
        // first row's right-hand end, and the next check looks 83 pixels lower for red.
        Assert.True(pixels.Count(400, 225, 486, 255, IsGreen) > 30, "the first unit is not shown ready");
        Assert.True(pixels.Count(380, 308, 486, 338, IsRed) > 30, "the second unit is not shown not ready");
        Assert.True(pixels.Count(40, 115, 400, 150, c => c.R > 120 && c.B > 140) > 60, "no status lines drawn");
    }

    [SkippableFact]
    public void The_creative_debugger_tags_the_interstitial_and_the_banner()
    {
        var pixels = window.Shoot("creative_debugger.png", host =>
        {
            Ground(host.Scene);
            var overlay = host.Assets.Instantiate(Template(host.Assets, AdOverlay.TemplateKey, AdOverlay.Build)).GetComponent<AdOverlay>()!;
            overlay.Open(new AdInfo("sim-inter", "SimNetA", "new_game", AdFormat.Interstitial, 0.012), AdTexts.English, 0, 0, () => { }, () => { });
            var banner = host.Assets.Instantiate(Template(host.Assets, BannerStrip.TemplateKey, BannerStrip.Build)).GetComponent<BannerStrip>()!;
            banner.Fill(AdTexts.English, "SimNetB");
            var view = host.Assets.Instantiate(Template(host.Assets, CreativeDebuggerView.TemplateKey, CreativeDebuggerView.Build)).GetComponent<CreativeDebuggerView>()!;
            // The view only knows the banner through this state. With `BannerAtTop` false it has
            // to lift the tag by `BannerHeight`, which is why the tag is looked for near y 858,
            // above the strip.
            view.Follow(() => new CreativeDebugState(
                new CreativeDebugLabel("INTER", "SimNetA", "sim-inter"),
                new CreativeDebugLabel("BANNER", "SimNetB", "sim-banner"),
                BannerAtTop: false,
                BannerHeight: BannerStrip.Height));
        });

        pixels.AssertColor(30, 47, CreativeDebuggerView.TagColor, tolerance: 12, what: "the interstitial's tag");
        pixels.AssertColor(30, 858, CreativeDebuggerView.TagColor, tolerance: 12, what: "the banner's tag above its strip");
        Assert.True(pixels.CountLight(60, 35, 480, 60) > 100, "no text on the interstitial's tag");
        Assert.True(pixels.CountLight(60, 846, 480, 870) > 100, "no text on the banner's tag");
    }

    /// <summary>
    /// The limits are loose so that blended glyph edges still count, yet no colour passes both this
    /// test and `IsRed`.
    /// </summary>
    private static bool IsGreen(Raylib_cs.Color c) => c.G > 150 && c.R < 140 && c.B < 160;

    private static bool IsRed(Raylib_cs.Color c) => c.R > 180 && c.G < 140 && c.B < 120;
}
