/*
 * Follows the interstitial, rewarded and banner elements through load, show, close and reload.
 * Each test composes an ApplovinRun, asks the service or an element for a show and steps the host,
 * because SDK callbacks arrive only as its frames advance. Results are read from the returned
 * task, the SDK's call record, the recorded analytics events and the ad-session flag. The waits
 * follow from the run's options: the SDK is ready after about half a second, a load takes one
 * second and the close button appears after two.
 */
using Autofac;
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Sdk.Mediation.Api;

namespace Corvane.Monetization.Tests.ApplovinAdsSystem;

/// <summary>The three elements over the SDK stand-in, driven through the ad service frame by frame.</summary>
public sealed class ApplovinElementsTests
{
    private static readonly AdsShowPayload Win = new("win", "L7", "standard", 7);
    private static readonly AdsShowPayload Life = new("get_life_lose_popup", "L7", "standard", 7);

    [Fact]
    public void An_interstitial_not_ready_ends_false_without_a_show_call()
    {
        using var run = new ApplovinRun();
        // Queued before any frame runs, because the first load starts as soon as the SDK reports
        // ready.
        run.Sdk.FailNextLoads(MediationAdFormat.Interstitial, 1);
        run.Host.Advance(2);

        var shown = run.Service.ShowInterstitialAsync(Win, CancellationToken.None);

        // Checked without stepping a frame: an interstitial that is not ready ends its show during
        // the call.
        Assert.True(shown.IsCompleted);
        Assert.False(run.Await(shown));
        Assert.Equal(0, run.Calls("ShowInterstitial"));
        Assert.Empty(run.Named("interstitial_show"));
    }

    [Fact]
    public void A_displayed_interstitial_ends_true_with_the_overlay_still_up_and_loads_once_after_it_is_closed()
    {
        using var run = new ApplovinRun();
        run.LoadAll();

        var shown = run.Service.ShowInterstitialAsync(Win, CancellationToken.None);
        // The result comes with the display, not with the close, which is why the overlay is still
        // up on the next line.
        Assert.True(run.Await(shown, 1));
        Assert.NotNull(run.Sdk.CurrentAd);
        Assert.False(run.Sessions.IsAdsActive);
        Assert.Single(run.Named("interstitial_show"));
        Assert.Equal(1, run.Calls("LoadInterstitial"));
        // Just past the two seconds for which the run's options hold back the close button.
        run.Host.Advance(2.1);
        run.Sdk.CurrentAd!.Close();
        run.Host.Advance(3);
        // One load from the start and one after the close. The count was still 1 while the ad was
        // up, so the display itself does not trigger a load.
        Assert.Equal(2, run.Calls("LoadInterstitial"));
        Assert.True(run.Service.InterReady);
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_ends_false_and_loads_again()
    {
        using var run = new ApplovinRun();
        run.LoadAll();
        run.Sdk.QueueDisplayFailure(MediationAdFormat.Interstitial);

        var shown = run.Service.ShowInterstitialAsync(Win, CancellationToken.None);
        Assert.False(run.Await(shown, 1));
        Assert.Null(run.Sdk.CurrentAd);
        Assert.Empty(run.Named("interstitial_show"));
        // No ad was opened, so no close can trigger the reload; the display failure has to do it.
        Assert.Equal(2, run.Calls("LoadInterstitial"));
    }

    [Fact]
    public void An_interstitial_cancelled_before_its_display_ends_false_and_the_later_display_only_reports()
    {
        using var run = new ApplovinRun();
        run.LoadAll();
        using var cancel = new CancellationTokenSource();

        var shown = run.Service.ShowInterstitialAsync(Win, cancel.Token);
        // Cancelled before a frame has run, so the SDK has been asked to show but has displayed
        // nothing yet.
        cancel.Cancel();
        run.Host.Step();
        Assert.True(shown.IsCompleted);
        Assert.False(run.Await(shown));

        // Cancelling ends only the caller's wait. The SDK still displays the ad, and its show
        // event is still sent.
        run.Host.Step(2);
        Assert.Single(run.Named("interstitial_show"));
        Assert.NotNull(run.Sdk.CurrentAd);
    }

    /// <summary>
    /// In RewardFrameAfterHidden the reward comes after the close has already ended the show, so a
    /// fully watched ad gives false. In DisplayFailsWithoutHidden no ad opens, so the watched flag
    /// has no effect.
    /// </summary>
    public static TheoryData<MediationRewardedMode, bool, bool> RewardedEndings => new()
    {
        // Mode, whether the countdown is watched to its end, the show's result.
        { MediationRewardedMode.Normal, true, true },
        { MediationRewardedMode.Normal, false, false },
        { MediationRewardedMode.RewardFrameAfterHidden, true, false },
        { MediationRewardedMode.DisplayFailsWithoutHidden, true, false },
    };

    [Theory]
    [MemberData(nameof(RewardedEndings))]
    public void A_rewarded_show_ends_at_the_reward_or_the_close_or_the_failure_and_loads_exactly_once_after(MediationRewardedMode mode, bool watched, bool rewarded)
    {
        using var run = new ApplovinRun(ApplovinRun.Options with { RewardedMode = mode });
        run.LoadAll();
        var shown = run.Service.ShowRewardedVideoAsync(Life, CancellationToken.None);
        run.Host.Step(2);
        // Null when the display failed; the countdown and close steps are then skipped.
        if (run.Sdk.CurrentAd is { } ad)
        {
            Assert.True(run.Sessions.IsAdsActive);
            if (watched)
            {
                ad.EndCountdown();
            }

            run.Host.Step(2);
            if (mode == MediationRewardedMode.Normal && watched)
            {
                // Ended at the reward, with the ad still up.
                Assert.True(shown.IsCompleted);
                Assert.NotNull(run.Sdk.CurrentAd);
            }

            // Needed even after a reward, because the ad is still up and the next load waits for
            // its close.
            ad.ForceClose();
        }

        Assert.Equal(rewarded, run.Await(shown, 1));
        run.Host.Advance(3);

        Assert.False(run.Sessions.IsAdsActive);
        // The start's load plus one. Reloading at both the reward and the close would give 3.
        Assert.Equal(2, run.Calls("LoadRewardedAd"));
        Assert.True(run.Service.RewardedReady);
    }

    [Fact]
    public void A_rewarded_display_failure_without_a_hidden_callback_ends_the_show_within_a_frame()
    {
        using var run = new ApplovinRun(ApplovinRun.Options with { RewardedMode = MediationRewardedMode.DisplayFailsWithoutHidden });
        run.LoadAll();
        // Taken from the container so that the callback form of Show can be tested directly as
        // well.
        var rewarded = run.Container.Resolve<IEnumerable<IAdsElement>>().Single(e => e.AdElementType == AdElementType.Rewarded);
        var told = new List<bool>();

        var shown = run.Service.ShowRewardedVideoAsync(Life, CancellationToken.None);
        Assert.True(run.Sessions.IsAdsActive);
        run.Host.Step(3);

        Assert.True(shown.IsCompleted);
        Assert.False(run.Await(shown));
        Assert.False(run.Sessions.IsAdsActive);

        // The second show needs a loaded ad, so this waits for the reload that follows the first
        // failure.
        run.Host.RunUntil(() => rewarded.IsReady, 3);
        ((BaseAdElement)rewarded).Show(Life, told.Add);
        run.Host.Step(3);
        // The list must hold exactly one false: a second report of the same failure would add
        // another entry.
        Assert.Equal([false], told);
    }

    [Fact]
    public void A_banner_shown_before_it_loads_appears_only_on_load_with_one_strip_and_one_payment()
    {
        using var run = new ApplovinRun();
        // The SDK is ready by now, but the banner's one-second load is still running.
        run.Host.Advance(0.6);
        run.Service.ShowBanner();
        Assert.False(run.Sdk.IsBannerVisible);

        run.Host.Advance(1.1);
        Assert.True(run.Sdk.IsBannerVisible);
        run.Host.Advance(1);

        Assert.Single(run.Recorder.Callbacks, name => name == "BannerRevenuePaid");
        // Showing early and then loading must not build the strip twice, so the scene may hold
        // only one root made from the banner template.
        Assert.Single(run.Host.Scene.Roots, root => root.Name == Sdk.Mediation.Internal.MediationSdk.BannerTemplateKey);
    }

    [Fact]
    public void A_banner_hidden_before_it_loads_stays_hidden_and_a_failed_load_makes_it_not_ready_until_the_next()
    {
        using var run = new ApplovinRun();
        var banner = run.Container.Resolve<IEnumerable<IAdsElement>>().Single(e => e.AdElementType == AdElementType.Banner);
        run.Host.Advance(0.6);
        banner.Show(BaseAdsService.BannerPayload);
        // The last request before the load decides: the banner becomes ready but must not appear.
        banner.Hide();
        run.Host.Advance(1.5);

        Assert.True(banner.IsReady);
        Assert.False(run.Sdk.IsBannerVisible);

        run.Sdk.FailNextLoads(MediationAdFormat.Banner, 1);
        banner.Load();
        run.Host.Advance(1.1);
        Assert.False(banner.IsReady);
        // The test does not call Load again, so the banner has to recover from the failed load
        // without help.
        run.Host.Advance(4);
        Assert.True(banner.IsReady);
        // The banner has no awaited show. The exception leaves the call itself rather than
        // arriving through a returned task.
        Assert.Throws<NotImplementedException>(() => { _ = banner.ShowAsync(Life, CancellationToken.None); });
    }
}
