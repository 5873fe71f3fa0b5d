/*
 * Connects a real MediationSdk and AdsSessionTracker to the marketing events system and records
 * the analytics events that come out. Revenue raised on the SDK takes two paths: a queue that
 * sends it to product analytics about a second later, and a per-session total that goes to
 * attribution when a pause closes the ad session. Load callbacks are reported with their network
 * name. The objects are built by hand for each test, so the clock, session number and network are
 * fixed.
 */
using com.corvane.modules.ads_service.Internal;
using com.corvane.modules.analytics_core;
using com.corvane.modules.applovin_ads_system;
using Corvane.Monetization.Tests.Ads;
using Engine.Hosting;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.Ads.Internal;
using Sdk.Mediation.Api;
using Sdk.Mediation.Internal;
using TestSupport;

namespace Corvane.Monetization.Tests.ApplovinAdsSystem;

/// <summary>Per-impression revenue from the SDK into the queue, an ad session's revenue, and the load reports.</summary>
public sealed class ApplovinMarketingEventsSystemTests : IDisposable
{
    private static readonly DateTime SessionStart = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost _host = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly AdsSessionTracker _sessions;
    private readonly MediationSdk _sdk;
    private readonly ApplovinMarketingEventsSystem _system;

    public ApplovinMarketingEventsSystemTests()
    {
        // Registered by hand because no installer runs here.
        _host.Assets.RegisterTemplate(MediationSdk.OverlayTemplateKey, () => AdOverlay.Build(MediationSdk.OverlayTemplateKey));
        // The clock stands 61.2 seconds after the session start, which the session event reports
        // as 61 whole seconds.
        _sessions = new AdsSessionTracker(new FakeSessionService { SessionNumber = 4, SessionStartTime = SessionStart }, new FixedTimeProvider(SessionStart.AddSeconds(61.2)));
        // Revenue callbacks arrive off the frame thread, so the system has to bring them back to
        // the frame loop. Full fill and a single network make every load succeed with a known
        // name.
        var options = new MediationSdkOptions { RevenueOnWorkerThread = true, FillRate = 1, Networks = ["SimNetB"] };
        _sdk = new MediationSdk(_host.FrameLoop, _host.Assets, _host.Application, options, new MediationRecorder(), _host.TimeProvider, NullLogger<MediationSdk>.Instance);
        _system = new ApplovinMarketingEventsSystem(new AdsAnalyticsTracker(_analytics), _sessions, NullAdsLogger.Instance, _host.FrameLoop, _sdk);
        _system.Init();
    }

    public void Dispose()
    {
        // Goes first, while the SDK and the frame loop it was given still exist. One test has
        // already disposed the system by this point, so a second call must do no harm.
        _system.Dispose();
        _sdk.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_revenue_callback_from_a_worker_thread_queues_one_entry_naming_the_callbacks_unit_and_the_ad_infos_own()
    {
        _sdk.RaiseRevenuePaid(MediationAdFormat.Banner, "unitA", new MediationAdInfo("unitB", "BANNER", "SimNetA", "banner", 0.002));
        // A callback without ad info must add nothing: the assertions below find only the banner's
        // events.
        _sdk.RaiseRevenuePaid(MediationAdFormat.Interstitial, "unitA", null);
        // With the next advance this makes 1.1 seconds, which brackets the queue's sending time of
        // about one second.
        _host.Advance(0.9);
        Assert.Empty(_analytics.Events);

        _host.Advance(0.2);

        // One impression gives two events, both for product analytics.
        Assert.Equal([("ad_revenue_paid", AnalyticsType.Firebase), ("ad_impression", AnalyticsType.Firebase)], _analytics.Events.Select(e => (e.Name, e.Type)));
        // This event names unitA, the unit given to the callback, while ad_impression below names
        // unitB from the ad info. The revenue goes in as a double and comes out as a decimal.
        Assert.Equal(
            [new("ad_platform", "AppLovin"), new("ad_unit_name", "unitA"), new("ad_format", "BANNER"), new("ad_source", "SimNetA"), new("value", 0.002m), new("currency", "USD"), new("af_revenue", 0.002m)],
            _analytics.Events[0].Parameters);
        Assert.Equal(
            [new("ad_platform", "AppLovin"), new("ad_source", "SimNetA"), new("ad_unit_name", "unitB"), new("ad_format", "BANNER"), new("value", 0.002m), new("currency", "USD")],
            _analytics.Events[1].Parameters);
    }

    [Fact]
    public void A_closed_ad_session_sends_its_revenue_to_attribution_once_and_an_empty_one_sends_nothing()
    {
        _sdk.RaiseRevenuePaid(MediationAdFormat.Rewarded, "unit-r", new MediationAdInfo("unit-r", "REWARDED", "SimNetA", "life", 0.0031));
        // Lets the queue send its own events first, so that after the clear only session events
        // can appear.
        _host.Advance(1.1);
        _analytics.Events.Clear();

        // The first pause closes the session that holds the revenue. The resume opens a new one
        // without any, so the second pause must send nothing.
        Pause();
        Resume();
        Pause();

        var session = Assert.Single(_analytics.Events);
        Assert.Equal(("ad_revenue_paid", AnalyticsType.Appsflyer), (session.Name, session.Type));
        Assert.Equal(
            [
                new("ad_platform", "AppLovin"), new("value", 0.0031m), new("currency", "USD"), new("af_revenue", 0.0031m),
                new("session_id", 4), new("session_start_time", new DateTimeOffset(SessionStart).ToUnixTimeSeconds()), new("session_duration_sec", 61),
            ],
            session.Parameters);
    }

    [Fact]
    public void Interstitial_and_rewarded_loads_are_reported_with_their_network_and_nothing_after_dispose()
    {
        _sdk.InitializeSdk();
        _host.Advance(0.6);
        _sdk.LoadInterstitial("unit-i");
        _sdk.LoadRewardedAd("unit-r");
        _sdk.CreateBanner("unit-b", MediationBannerPosition.BottomCenter);
        _host.Advance(2.1);

        // Sorted, so the test does not depend on which load finishes first. The banner was created
        // too, but has no load report.
        Assert.Equal(["ad_interstitial_cashed", "ad_rewarded_cashed"], _analytics.Names.Order());
        Assert.All(_analytics.Events, e => Assert.Equal([new("network", "SimNetB")], e.Parameters));

        _system.Dispose();
        _analytics.Events.Clear();
        _sdk.LoadInterstitial("unit-i");
        _sdk.RaiseRevenuePaid(MediationAdFormat.Interstitial, "unit-i", new MediationAdInfo("unit-i", "INTER", "SimNetB", "", 0.01));
        // Longer than both the load and the queue need, so a handler still attached would have
        // shown up.
        _host.Advance(3);
        Assert.Empty(_analytics.Events);
    }

    private void Pause() => _sessions.OnPause(true, CancellationToken.None);

    private void Resume() => _sessions.OnPause(false, CancellationToken.None);
}
