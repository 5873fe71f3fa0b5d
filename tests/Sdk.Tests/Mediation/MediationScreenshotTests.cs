/*
 * Takes pictures of an interstitial and a rewarded ad as the mediation SDK itself opens them, and
 * checks the card, button and texts by pixel. Both tests go through the private `Shoot`, which
 * builds an SDK inside the window's callback, initialises it, loads and shows one ad, and runs
 * frames until a given overlay state is reached. Each stage waits for the one before it, since a
 * load needs an initialised SDK and a show needs a ready ad.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.Ads.Internal;
using Sdk.Mediation.Api;
using Sdk.Mediation.Internal;
using TestSupport.Window;
using static Sdk.Tests.Support.ScreenshotScene;

namespace Sdk.Tests.Mediation;

/// <summary>The mediation stand-in's full-window ads over a stand-in game screen in the real window; the pictures are kept for a look.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class MediationScreenshotTests(ScreenshotWindow window)
{
    private const string CustomData = """{"level_type":"standard","level_order":7,"placement":"win","ad_display_id":15}""";

    /// <summary>
    /// Zero delays keep the waits to a few frames, and the full fill rate makes the single load
    /// succeed. The countdown keeps its five seconds because the rewarded picture is taken partway
    /// through it.
    /// </summary>
    private static readonly MediationSdkOptions Quick = new()
    {
        InitializeDelaySeconds = 0,
        LoadDelayMinSeconds = 0,
        LoadDelayMaxSeconds = 0,
        FillRate = 1,
        CloseButtonDelaySeconds = 0,
        RewardedSeconds = 5,
        Networks = ["SimNetB"],
    };

    [SkippableFact]
    public void An_interstitial_shows_its_network_placement_and_custom_data_with_a_close_button()
    {
        // An interstitial has no state to wait for, so the first frame with an overlay will do.
        var pixels = Shoot("mediation_interstitial.png", MediationAdFormat.Interstitial, "win", _ => true);

        pixels.AssertColor(10, 10, Engine.UI.Color.FromBytes(22, 29, 43), tolerance: 8, what: "the backdrop over the game");
        pixels.AssertColor(60, 480, AdOverlay.CardColor, tolerance: 4, what: "the card");
        pixels.AssertColor(100, 710, AdOverlay.CloseColor, tolerance: 4, what: "the close button");
        Assert.True(pixels.CountDark(100, 430, 440, 500) > 150, "no network and placement drawn");
        Assert.True(pixels.Count(60, 520, 480, 570, c => c.R < 170 && c.G < 170 && c.B < 190) > 100, "no custom data drawn");
    }

    [SkippableFact]
    public void A_rewarded_ad_counts_down_to_its_reward()
    {
        // The picture is taken at a known text: with five seconds in all, `Reward in 3 s` comes up
        // about two seconds after the show.
        var pixels = Shoot("mediation_rewarded_countdown.png", MediationAdFormat.Rewarded, "get_life_lose_popup", overlay => overlay.CountdownText == "Reward in 3 s");

        pixels.AssertColor(60, 480, AdOverlay.CardColor, tolerance: 4, what: "the card");
        Assert.True(
            pixels.Count(100, 590, 440, 632, c => c.R > 150 && c.G < 120 && c.B < 100) > 150,
            "no countdown drawn");
    }

    private Pixels Shoot(string fileName, MediationAdFormat format, string placement, Func<AdOverlay, bool> shown)
    {
        // Declared outside the callback so that `finally` can reach it; it stays null if the
        // callback fails before the SDK is built.
        MediationSdk? sdk = null;
        try
        {
            return window.Shoot(fileName, host =>
            {
                Template(host.Assets, MediationSdk.OverlayTemplateKey, () => AdOverlay.Build(MediationSdk.OverlayTemplateKey));
                Ground(host.Scene);
                sdk = new MediationSdk(host.FrameLoop, host.Assets, host.Application, Quick, new MediationRecorder(), TimeProvider.System, NullLogger<MediationSdk>.Instance);
                sdk.InitializeSdk();
                // Even with a zero delay the answer needs frames to arrive, so frames are run
                // until the flag is set.
                WindowFrames.RunUntil(host, () => sdk.IsInitialized);
                if (format == MediationAdFormat.Interstitial)
                {
                    sdk.LoadInterstitial("unit-i");
                    WindowFrames.RunUntil(host, () => sdk.IsInterstitialReady("unit-i"));
                    sdk.ShowInterstitial("unit-i", placement, CustomData);
                }
                else
                {
                    sdk.LoadRewardedAd("unit-r");
                    WindowFrames.RunUntil(host, () => sdk.IsRewardedAdReady("unit-r"));
                    sdk.ShowRewardedAd("unit-r", placement, CustomData);
                }

                WindowFrames.RunUntil(host, () => sdk.Overlay is { } overlay && shown(overlay));
            });
        }
        finally
        {
            // Disposal goes through `OnWindow`, as the SDK was created in the window's own
            // callback, and it happens even when a wait or the shot throws.
            window.OnWindow(_ => sdk?.Dispose());
        }
    }
}
