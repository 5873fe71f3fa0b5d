/*
 * Exercises the ad service through ServiceBed: which element answers a rewarded request, how
 * failed attempts are reported, when the ad-active flag is up, how the banner's state is kept, and
 * how the service is built, started and disposed. A test sets the fake elements, calls the service
 * and compares the recorded shows, notices and events. The fakes raise no display notices
 * themselves, so any entry in Displayed comes from the service. RewardedRequests is the decision
 * table for rewarded requests and the place to add a case when the selection rules change.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using com.corvane.modules.analytics_core;
using Corvane.Utils.ApplicationEventSystem.Api;

namespace Corvane.Monetization.Tests.Ads;

public sealed class AdsServiceTests
{
    /// <summary>
    /// Names the element whose ShowAsync a table row expects to be called, or None when the request
    /// is refused.
    /// </summary>
    public enum Shown
    {
        None,
        Interstitial,
        Rewarded,
    }

    /// <summary>(select active, select profitable, show analytics, inter ready, rewarded ready, inter revenue, rewarded revenue).</summary>
    public static TheoryData<bool, bool, bool, bool, bool, double, double, bool, Shown, string[]> RewardedRequests => new()
    {
        // Both switches off: a rewarded request stays rewarded whatever the interstitial offers.
        { false, false, false, true, false, 0.02, 0.015, false, Shown.None, [] },
        { false, false, true, true, true, 0.05, 0.015, true, Shown.Rewarded, ["rewarded_needed"] },

        // By availability.
        { true, false, true, true, false, 0.02, 0.015, true, Shown.Interstitial, ["inter_instead_rewarded", "inter_needed"] },
        { true, false, false, true, false, 0.02, 0.015, true, Shown.Interstitial, ["inter_needed"] },
        { true, false, true, false, false, 0.02, 0.015, false, Shown.None, [] },
        { true, true, true, false, true, 0.01, 0.015, true, Shown.Rewarded, ["rewarded_needed"] },

        // By profit.
        { false, true, true, true, true, 0.02, 0.015, true, Shown.Interstitial, ["inter_win_rewarded", "inter_needed"] },
        { false, true, false, true, true, 0.02, 0.015, true, Shown.Interstitial, ["inter_needed"] },
        { false, true, true, true, true, 0.015, 0.015, true, Shown.Rewarded, ["rewarded_needed"] },
        { true, true, true, true, true, 0.01, 0.02, true, Shown.Rewarded, ["rewarded_needed"] },
        { false, true, true, true, true, double.NaN, 0.015, true, Shown.Rewarded, ["rewarded_needed"] },
        { false, true, true, true, false, 0.02, 0.015, false, Shown.None, [] },
    };

    /// <summary>
    /// Take the row with both ready, profit selection on and revenues 0.02 and 0.015: the
    /// interstitial is shown, after inter_win_rewarded and inter_needed. At 0.015 each, or with
    /// NaN, the interstitial is not greater and the rewarded ad stays. With the rewarded ad not
    /// ready, profit selection alone does not substitute, and nothing is shown.
    /// </summary>
    [Theory]
    [MemberData(nameof(RewardedRequests))]
    public async Task A_rewarded_request_is_answered_as_the_switches_and_the_elements_decide(
        bool selectActive, bool selectProfitable, bool showAnalytics, bool interReady, bool rewardedReady, double interRevenue, double rewardedRevenue,
        bool expected, Shown shown, string[] events)
    {
        var bed = new ServiceBed(selectActive, selectProfitable, showAnalytics);
        // Loaded sets IsReady to true, so the row's value has to be assigned after it. The revenue
        // remains known even for an element that is not ready.
        bed.Interstitial.Loaded(interRevenue).IsReady = interReady;
        bed.Rewarded.Loaded(rewardedRevenue).IsReady = rewardedReady;

        var result = await bed.Service.ShowRewardedVideoAsync(ServiceBed.Payload, CancellationToken.None);

        Assert.Equal(expected, result);
        Assert.Equal(events, bed.Analytics.Names);
        // Both lists are checked on every row, which also proves that the other element was not
        // shown.
        Assert.Equal(shown == Shown.Interstitial ? [ServiceBed.Payload] : [], bed.Interstitial.AsyncShows);
        Assert.Equal(shown == Shown.Rewarded ? [ServiceBed.Payload] : [], bed.Rewarded.AsyncShows);
        if (shown == Shown.None)
        {
            // A refusal is reported as a failed Rewarded attempt with an empty network name, even
            // where an interstitial was ready.
            var attempt = Assert.Single(bed.Displayed);
            Assert.Equal((AdElementType.Rewarded, new AdsShowTryInfo(false, "get_life_lose_popup", "", "level-7")), attempt);
        }
        else
        {
            Assert.Empty(bed.Displayed);
        }

        // A refused request sends no such event, hence the null case. Otherwise the event must go
        // to all sinks and carry the payload's placement, whichever element was chosen.
        var needed = bed.Analytics.Events.LastOrDefault(e => e.Name.EndsWith("_needed", StringComparison.Ordinal));
        Assert.True(needed is null || (needed.Type == AnalyticsType.All && (string?)needed["placement"] == "get_life_lose_popup"));
    }

    [Fact]
    public async Task The_substitution_events_go_to_attribution_with_both_revenues_and_networks()
    {
        // Both rules are on, so one bed can show each in turn: first both ads are ready and 0.02
        // beats 0.015, then the rewarded ad is withdrawn and availability decides.
        var bed = new ServiceBed(selectActive: true, selectProfitable: true, showAnalytics: true);
        bed.Interstitial.Loaded(0.02, "alpha");
        bed.Rewarded.Loaded(0.015, "beta");

        await bed.Service.ShowRewardedVideoAsync(ServiceBed.Payload, CancellationToken.None);
        bed.Rewarded.IsReady = false;
        await bed.Service.ShowRewardedVideoAsync(ServiceBed.Payload, CancellationToken.None);

        var win = bed.Analytics.Events[0];
        Assert.Equal(("inter_win_rewarded", AnalyticsType.Appsflyer), (win.Name, win.Type));
        // Revenues are sent as decimals, and each network name carries its element type, so
        // swapped values would be noticed.
        Assert.Equal(
            [new("inter_revenue", 0.02m), new("rewarded_revenue", 0.015m), new("inter_network", "alpha-Interstitial"), new("rewarded_network", "beta-Rewarded"), new("currency", "USD")],
            win.Parameters);
        // Each request sends its substitution event and then inter_needed, so the second request's
        // substitution is at index 2.
        var instead = bed.Analytics.Events[2];
        Assert.Equal(("inter_instead_rewarded", AnalyticsType.Appsflyer), (instead.Name, instead.Type));
        Assert.Empty(instead.Parameters);
    }

    [Fact]
    public async Task A_new_selection_config_governs_the_next_rewarded_request()
    {
        var bed = new ServiceBed();
        bed.Interstitial.Loaded(0.02);

        // The bed starts with every switch off and just the interstitial is ready, so this request
        // is refused and sends no event.
        Assert.False(await bed.Service.ShowRewardedVideoAsync(ServiceBed.Payload, CancellationToken.None));
        // Turns on selection by availability, with its analytics, on a service already in use; the
        // next request must follow it without a rebuild.
        bed.Service.SetAdvertisingSelectionConfig(new AdsElementsCompareConfig(true, false, true));

        Assert.True(await bed.Service.ShowRewardedVideoAsync(ServiceBed.Payload, CancellationToken.None));
        Assert.Equal(["inter_instead_rewarded", "inter_needed"], bed.Analytics.Names);
    }

    [Fact]
    public async Task An_interstitial_not_ready_reports_a_failed_attempt_and_sends_nothing()
    {
        var bed = new ServiceBed();

        // Elements in a fresh bed are not ready. The service must refuse before it reaches the
        // element and report the failed attempt itself.
        Assert.False(await bed.Service.ShowInterstitialAsync(ServiceBed.Payload, CancellationToken.None));

        Assert.Equal([(AdElementType.Interstitial, new AdsShowTryInfo(false, "get_life_lose_popup", "", "level-7"))], bed.Displayed);
        Assert.Empty(bed.Analytics.Events);
        Assert.Empty(bed.Interstitial.AsyncShows);
    }

    [Fact]
    public async Task The_ad_active_flag_is_up_exactly_while_the_show_runs_and_falls_at_a_cancel_or_a_fault()
    {
        var bed = new ServiceBed();
        bed.Interstitial.Loaded(0.01);
        // Keeps the show open until the test completes it, so the flag can be read in the middle.
        var show = new TaskCompletionSource<bool>();
        bed.Interstitial.ShowResult = show.Task;

        var running = bed.Service.ShowInterstitialAsync(ServiceBed.Payload, CancellationToken.None);
        // Read without awaiting anything, so the service must raise the flag before it first
        // returns to its caller.
        Assert.True(bed.Sessions.IsAdsActive);
        show.SetResult(true);
        Assert.True(await running);
        Assert.False(bed.Sessions.IsAdsActive);

        using var cancel = new CancellationTokenSource();
        // This task never completes and the fake ignores the token, so the cancellation is the one
        // thing that can end the show.
        bed.Interstitial.ShowResult = new TaskCompletionSource<bool>().Task;
        _ = bed.Service.ShowInterstitialAsync(ServiceBed.Payload, cancel.Token);
        Assert.True(bed.Sessions.IsAdsActive);
        cancel.Cancel();
        // Read straight after Cancel returns: the flag must already be down, although the
        // element's own task is still pending.
        Assert.False(bed.Sessions.IsAdsActive);

        // The element's exception must reach the caller with its message intact, and the flag must
        // fall on this path too.
        bed.Interstitial.ShowResult = Task.FromException<bool>(new InvalidOperationException("display broke"));
        var fault = await Assert.ThrowsAsync<InvalidOperationException>(() => bed.Service.ShowInterstitialAsync(ServiceBed.Payload, CancellationToken.None));
        Assert.Equal("display broke", fault.Message);
        Assert.False(bed.Sessions.IsAdsActive);
    }

    [Fact]
    public void The_banner_is_shown_once_and_a_hide_before_it_is_ready_changes_nothing()
    {
        var bed = new ServiceBed();

        bed.Service.ShowBanner();
        // The second call finds the banner already requested and is dropped. The first one went
        // through although the banner was not ready.
        bed.Service.ShowBanner();
        Assert.Equal([new AdsShowPayload("banner", "", "", 0)], bed.Banner.Shows);

        // The banner isn't ready, so the hide is not passed on and the service still regards it as
        // shown. That is why the ShowBanner after it adds nothing.
        bed.Service.HideBanner();
        bed.Service.ShowBanner();
        Assert.Single(bed.Banner.Shows);
        Assert.Equal(0, bed.Banner.Hides);

        bed.Banner.IsReady = true;
        // Now that the banner is ready, the first hide takes effect and the second is ignored. The
        // show after them is passed on again, making two in total.
        bed.Service.HideBanner();
        bed.Service.HideBanner();
        bed.Service.ShowBanner();
        Assert.Equal(1, bed.Banner.Hides);
        Assert.Equal(2, bed.Banner.Shows.Count);
    }

    [Fact]
    public void Init_registers_the_ad_session_at_normal_priority_and_dispose_removes_it()
    {
        var bed = new ServiceBed();

        bed.Service.Init();
        // The cast gives the expected tuple the same element type as the recorded list, so the two
        // can be compared.
        Assert.Equal([((IApplicationEventsListener)bed.Sessions, ListenerPriorityLevel.Normal)], bed.Collector.Listeners);
        Assert.Equal(1, bed.Service.InternalInits);

        // Ends initialisation by hand, after which each element must have been loaded exactly
        // once.
        bed.Service.CompleteInit();
        Assert.Equal((1, 1, 1), (bed.Interstitial.Loads, bed.Rewarded.Loads, bed.Banner.Loads));

        bed.Service.Dispose();
        Assert.Empty(bed.Collector.Listeners);
    }

    [Theory]
    [InlineData(AdElementType.Interstitial)]
    [InlineData(AdElementType.Rewarded)]
    [InlineData(AdElementType.Banner)]
    public void A_service_without_an_element_of_each_type_is_not_built(AdElementType missing)
    {
        // Built from the enum's values, so one element of every other type is present and just the
        // missing one can cause the failure.
        var elements = Enum.GetValues<AdElementType>().Where(t => t != missing).Select(t => new FakeAdsElement(t)).ToList();
        var analytics = new RecordingAnalytics();

        var error = Assert.Throws<InvalidOperationException>(() => new TestAdsService(
            new AdsSettings(), elements, analytics, new AdsSessionTracker(new FakeSessionService(), TimeProvider.System), new RecordingCollector(), new AdsAdditionalInfoCommand()));
        // The message must name the missing type, so a faulty registration can be traced from the
        // error alone.
        Assert.Contains(missing.ToString(), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_element_of_each_type_is_taken()
    {
        var analytics = new RecordingAnalytics();
        var first = new FakeAdsElement(AdElementType.Rewarded);
        // Only this second element is ready, so a false RewardedReady proves that the service kept
        // the first and did not prefer a ready one.
        var second = new FakeAdsElement(AdElementType.Rewarded) { IsReady = true };
        var service = new TestAdsService(
            new AdsSettings(),
            [new FakeAdsElement(AdElementType.Interstitial), first, second, new FakeAdsElement(AdElementType.Banner)],
            analytics,
            new AdsSessionTracker(new FakeSessionService(), TimeProvider.System),
            new RecordingCollector(),
            new AdsAdditionalInfoCommand());

        Assert.False(service.RewardedReady);
    }
}
