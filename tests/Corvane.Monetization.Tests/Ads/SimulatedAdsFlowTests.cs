/*
 * Drives the ad service through a SimulatedAdsRun and checks what the player sees and what
 * analytics records. A test builds a run on its own data folder, starts a show without awaiting
 * it, and moves time on with Host.Advance or RunUntil. Results are read from the returned task,
 * the network's overlay and the recorded events. The times used rest on SimulatedAdsRun.Options: a
 * load takes 1 s, the close button opens after 2 s and a reward takes 5 s.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.analytics_core;
using Sdk.Ads.Api;

namespace Corvane.Monetization.Tests.Ads;

/// <summary>The ad module over the simulated network, from start-up to closed ads, on the headless host.</summary>
public sealed class SimulatedAdsFlowTests : IDisposable
{
    private static readonly AdsShowPayload Payload = new("new_game", "level-12", "standard", 12);

    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so stored preferences do not
    /// leak from one test into another; two runs inside one test do share them.
    /// </summary>
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("wordmere-ads").FullName;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public void An_interstitial_is_shown_over_the_window_until_its_close_button_is_pressed()
    {
        using var run = new SimulatedAdsRun(_dataFolder);
        run.LoadAll();
        Assert.Equal(["ad_interstitial_cashed", "ad_rewarded_cashed"], run.Analytics.Names);
        Assert.Equal([new("network", "Simulated Network")], run.Analytics.Events[0].Parameters);

        // Not awaited, because the ad can end only while the host is being stepped. The
        // inter_needed event is already recorded when the call returns.
        var show = run.Service.ShowInterstitialAsync(Payload, CancellationToken.None);
        var needed = Assert.Single(run.Named("inter_needed"));
        Assert.Equal(AnalyticsType.All, needed.Type);
        Assert.Equal(
            [
                new("placement", "new_game"), new("ad_format", "INTER"), new("ad_platform", "SimulatedMediation"), new("ad_source", "Simulated Network"),
                new("ad_unit_name", "sim-interstitial"), new("currency", "USD"), new("value", 0.012), new("af_revenue", 0.012), new("ad_display_id", 0),
            ],
            needed.Parameters);

        // The display is reported at once; the show ends only when the player has closed the ad.
        run.Host.RunUntil(() => run.Named("interstitial_show").Any(), 1);
        var ad = run.Network.Overlay;
        Assert.NotNull(ad);
        Assert.Equal("new_game", ad.Ad.Placement);
        Assert.Equal(
            [new("placement", "new_game"), new("ads_removed", false), new("level_id", "level-12")],
            Assert.Single(run.Named("interstitial_show")).Parameters);
        // The button is there from the start but refuses clicks for 2 s; the 2.1 s advance below
        // takes it past that limit.
        Assert.False(ad.CanClose);
        Assert.False(run.Host.Click(ad.CloseButton.GameObject));

        run.Host.Advance(2.1);
        Assert.False(show.IsCompleted);
        Assert.True(run.Host.Click(ad.CloseButton.GameObject));
        Assert.True(run.Await(show));
        Assert.Null(run.Network.CurrentAd);
        Assert.Equal(["ad_revenue_paid", "ad_impression"], run.Analytics.Names.Where(n => n is "ad_revenue_paid" or "ad_impression"));

        // Closed: the next interstitial loads.
        run.Host.RunUntil(() => run.Service.InterReady, 3);
        Assert.Equal(2, run.Named("ad_interstitial_cashed").Count());
    }

    [Fact]
    public void A_rewarded_video_pays_at_the_end_of_its_countdown_and_closing_it_earlier_pays_nothing()
    {
        using var run = new SimulatedAdsRun(_dataFolder);
        run.LoadAll();

        var watched = run.Service.ShowRewardedVideoAsync(Payload, CancellationToken.None);
        // 3 of the 5 reward seconds pass, so the text shows 2 s left and the task is still open.
        run.Host.Advance(3);
        var ad = run.Network.Overlay!;
        Assert.Equal("Reward in 2 s", ad.CountdownText);
        Assert.False(watched.IsCompleted);
        // The task ends with the countdown, while the ad is still on screen; the click on close
        // comes later and does not decide the result.
        Assert.True(run.Await(watched, 3));
        Assert.Equal("Reward earned!", ad.CountdownText);
        Assert.Single(run.Named("video_show"));
        Assert.True(run.Host.Click(ad.CloseButton.GameObject));

        run.Host.RunUntil(() => run.Service.RewardedReady, 3);
        var skipped = run.Service.ShowRewardedVideoAsync(Payload, CancellationToken.None);
        // 2.5 s lies between the 2 s close delay and the 5 s reward, so the ad can be closed but
        // nothing is earned.
        run.Host.Advance(2.5);
        Assert.True(run.Host.Click(run.Network.Overlay!.CloseButton.GameObject));
        Assert.False(run.Await(skipped, 1));
        // Ids are handed out when a show is requested, so the skipped one has its own number too.
        Assert.Equal([0, 1], run.Named("rewarded_needed").Select(e => e["ad_display_id"]));
    }

    [Fact]
    public void The_display_counter_starts_at_0_on_a_fresh_store_and_goes_on_after_a_restart()
    {
        using (var first = new SimulatedAdsRun(_dataFolder))
        {
            first.LoadAll();
            _ = first.Service.ShowInterstitialAsync(Payload, CancellationToken.None);
            Assert.Equal(0, Assert.Single(first.Named("inter_needed"))["ad_display_id"]);
            // The event carries the value before the increase, 0, while the store already holds
            // the next one, 1, although the ad was not closed.
            Assert.Equal(1, first.Host.Preferences.GetInt("AdsUniqueEventId"));
        }

        using var second = new SimulatedAdsRun(_dataFolder);
        second.LoadAll();
        second.Await(second.Service.ShowRewardedVideoAsync(Payload, CancellationToken.None));
        // The stored 1 is used, though the first run asked for an interstitial and this one for a
        // rewarded ad: both formats draw from one counter.
        Assert.Equal(1, Assert.Single(second.Named("rewarded_needed"))["ad_display_id"]);
    }

    [Fact]
    public void A_rewarded_request_with_only_the_interstitial_loaded_shows_the_interstitial_under_its_placement()
    {
        using var run = new SimulatedAdsRun(_dataFolder);
        // A fill rate of 1 would let the rewarded ad load as well; two queued failures keep it out
        // while the interstitial loads.
        run.Network.QueueLoadResults(AdFormat.Rewarded, false, false);
        run.Host.RunUntil(() => run.Service.InterReady, 5);
        Assert.False(run.Service.RewardedReady);

        var shown = run.Service.ShowRewardedVideoAsync(Payload with { Placement = "get_life_lose_popup" }, CancellationToken.None);

        run.Host.RunUntil(() => run.Named("interstitial_show").Any(), 1);
        Assert.Equal(["inter_instead_rewarded", "inter_needed", "interstitial_show"], run.Analytics.Names.Where(n => n is not "ad_interstitial_cashed"));
        Assert.Equal("get_life_lose_popup", run.Network.Overlay!.Ad.Placement);
        run.Host.RunUntil(() => run.Network.Overlay is { CanClose: true }, 5);
        Assert.True(run.Host.Click(run.Network.Overlay!.CloseButton.GameObject));
        Assert.True(run.Await(shown));
    }

    [Fact]
    public void Offline_no_ad_loads_and_every_show_answers_false_at_once()
    {
        using var run = new SimulatedAdsRun(_dataFolder);
        run.Host.Application.IsInternetReachable = false;
        run.Host.Advance(40);

        Assert.False(run.Service.InterReady || run.Service.RewardedReady || run.Service.BannerReady);
        var interstitial = run.Service.ShowInterstitialAsync(Payload, CancellationToken.None);
        var rewarded = run.Service.ShowRewardedVideoAsync(Payload, CancellationToken.None);
        Assert.True(interstitial.IsCompletedSuccessfully && rewarded.IsCompletedSuccessfully);
        Assert.False(run.Await(interstitial) || run.Await(rewarded));
        // 40 s without a connection give one interstitial request, so waiting offline does not
        // pile up attempts.
        Assert.Single(run.Network.LoadRequests(AdFormat.Interstitial));
    }

    [Fact]
    public void The_banner_appears_once_loaded_when_it_was_asked_for_earlier_and_goes_with_a_hide()
    {
        using var run = new SimulatedAdsRun(_dataFolder);
        run.Service.ShowBanner();
        Assert.False(run.Network.IsBannerVisible);

        run.Host.RunUntil(() => run.Network.IsBannerVisible, 5);
        // The wait gives the banner's revenue event time to arrive; no other ad has been shown, so
        // exactly one is expected.
        run.Host.Advance(1.1);
        Assert.Equal("BANNER", Assert.Single(run.Named("ad_revenue_paid"))["ad_format"]);

        run.Service.HideBanner();
        Assert.False(run.Network.IsBannerVisible);
    }
}
