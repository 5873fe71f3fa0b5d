/*
 * Follows paid ad revenue from the queue to the analytics events and into the total reported when
 * an ad session closes. OnAdRevenuePaid only queues a record; advancing the host's clock by about
 * a second lets the frame loop drain it, which sends the per-ad events and adds to the session's
 * sum. Pausing through the session tracker ends the session and sends that sum. The session
 * tracker runs on its own fixed time, so advancing the host does not change the reported duration.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using com.corvane.modules.analytics_core;
using com.corvane.modules.simulated_ads;
using Engine.Hosting;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.Ads.Api;
using Sdk.Ads.Internal;
using TestSupport;

namespace Corvane.Monetization.Tests.Ads;

/// <summary>The revenue queue, its drain and the ad session, on the headless host's manual clock.</summary>
public sealed class AdsRevenueTests : IDisposable
{
    private static readonly DateTime SessionStart = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost _host = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly AdsSessionTracker _sessions;
    private readonly SimulatedMarketingEventsSystem _system;
    private readonly AdNetworkSdk _sdk;
    private int _sessionEnds;

    public AdsRevenueTests()
    {
        // The fixed time lies 95.7 seconds after the start, so the expected duration of 95 shows
        // that the fraction is cut off; rounding would give 96.
        _sessions = new AdsSessionTracker(new FakeSessionService { SessionNumber = 4, SessionStartTime = SessionStart }, new FixedTimeProvider(SessionStart.AddSeconds(95.7)));
        _sessions.SessionEnd += () => _sessionEnds++;
        var options = new AdNetworkOptions();
        _sdk = new AdNetworkSdk(_host.FrameLoop, _host.Assets, _host.Application, options, NullLogger<AdNetworkSdk>.Instance);
        _system = new SimulatedMarketingEventsSystem(new AdsAnalyticsTracker(_analytics), _sessions, NullAdsLogger.Instance, _host.FrameLoop, _sdk, options);
        _system.Init();
    }

    public void Dispose()
    {
        // Torn down in reverse order of building, because the system uses the SDK and both use the
        // host's frame loop. One test disposes the system itself, so a second Dispose must be
        // harmless.
        _system.Dispose();
        _sdk.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Two_equal_records_before_a_drain_send_one_revenue_and_one_impression_event()
    {
        _system.OnAdRevenuePaid(Ad("unit-i", 0.012));
        _system.OnAdRevenuePaid(Ad("unit-i", 0.012));
        // At 0.9 seconds the drain is not yet due; the further 0.2 brings the total to 1.1 and
        // passes it.
        _host.Advance(0.9);
        Assert.Empty(_analytics.Events);

        _host.Advance(0.2);

        Assert.Equal([("ad_revenue_paid", AnalyticsType.Firebase), ("ad_impression", AnalyticsType.Firebase)], _analytics.Events.Select(e => (e.Name, e.Type)));
        // The order of the parameters is checked too. The revenue goes in as the double 0.012 and
        // must come out as the decimal 0.012, under both value and af_revenue.
        Assert.Equal(
            [new("ad_platform", "SimulatedMediation"), new("ad_unit_name", "unit-i"), new("ad_format", "INTER"), new("ad_source", "Simulated Network"), new("value", 0.012m), new("currency", "USD"), new("af_revenue", 0.012m)],
            _analytics.Events[0].Parameters);
        // The impression event leaves out af_revenue and puts the source before the unit name.
        Assert.Equal(
            [new("ad_platform", "SimulatedMediation"), new("ad_source", "Simulated Network"), new("ad_unit_name", "unit-i"), new("ad_format", "INTER"), new("value", 0.012m), new("currency", "USD")],
            _analytics.Events[1].Parameters);
    }

    [Fact]
    public void Records_that_differ_only_in_their_unit_are_both_sent_in_order()
    {
        // Everything but the unit is equal, so comparing revenue or format alone would wrongly
        // drop the second record.
        _system.OnAdRevenuePaid(Ad("unit-a", 0.012));
        _system.OnAdRevenuePaid(Ad("unit-b", 0.012));
        _host.Advance(1.1);

        Assert.Equal(["ad_revenue_paid", "ad_impression", "ad_revenue_paid", "ad_impression"], _analytics.Names);
        Assert.Equal(["unit-a", "unit-a", "unit-b", "unit-b"], _analytics.Events.Select(e => e["ad_unit_name"]));
    }

    [Fact]
    public void A_record_queued_from_another_thread_is_sent_from_the_frame_loop()
    {
        // A thread of its own, joined: the host's main-thread context would hold an await's continuation until a frame.
        var network = new Thread(() => _system.OnAdRevenuePaid(Ad("unit-r", 0.02, AdFormat.Rewarded)));
        network.Start();
        // Join makes sure the record is queued before the check below, which shows that nothing
        // was sent on the calling thread.
        network.Join();
        Assert.Empty(_analytics.Events);

        _host.Advance(1.1);

        Assert.Equal(["ad_revenue_paid", "ad_impression"], _analytics.Names);
    }

    [Fact]
    public void A_closed_ad_session_reports_its_drained_revenue_once()
    {
        _system.OnAdRevenuePaid(Ad("unit-i", 0.01));
        _system.OnAdRevenuePaid(Ad("unit-r", 0.02, AdFormat.Rewarded));
        _host.Advance(1.1);
        // Drops the per-ad events, so what remains after the pause is the session's own report.
        _analytics.Events.Clear();

        Pause();

        var session = Assert.Single(_analytics.Events);
        Assert.Equal(("ad_revenue_paid", AnalyticsType.Appsflyer), (session.Name, session.Type));
        // The total is 0.01 + 0.02 = 0.03, summed over both formats, and the start time is given
        // in Unix seconds.
        Assert.Equal(
            [
                new("ad_platform", "SimulatedMediation"), new("value", 0.03m), new("currency", "USD"), new("af_revenue", 0.03m),
                new("session_id", 4), new("session_start_time", new DateTimeOffset(SessionStart).ToUnixTimeSeconds()), new("session_duration_sec", 95),
            ],
            session.Parameters);

        Resume();
        // The second session ends as well, hence two session ends, but it earned nothing and so
        // sends no report.
        Pause();
        Assert.Single(_analytics.Events);
        Assert.Equal(2, _sessionEnds);
    }

    [Fact]
    public void Revenue_after_the_last_drain_of_a_session_counts_for_the_next_one()
    {
        _system.OnAdRevenuePaid(Ad("unit-i", 0.01));
        // The record is still queued when the session closes. The session's sum is therefore empty
        // and no report goes out.
        Pause();
        Assert.Empty(_analytics.Events);

        Resume();
        // The waiting record is drained now, inside the second session, whose close then reports
        // the 0.01.
        _host.Advance(1.1);
        _analytics.Events.Clear();
        Pause();

        Assert.Equal(0.01m, Assert.Single(_analytics.Events)["value"]);
    }

    [Fact]
    public async Task Pause_and_focus_loss_together_close_the_session_once_and_nothing_closes_while_an_ad_is_up()
    {
        // While an ad is up, the pause and focus loss it causes must not count as the player
        // leaving.
        _sessions.SetAdsState(true);
        await _sessions.OnPause(true, CancellationToken.None);
        await _sessions.OnFocus(false, CancellationToken.None);
        Assert.Equal(0, _sessionEnds);

        // Back from the ad: the session is still the one open before it.
        await _sessions.OnFocus(true, CancellationToken.None);
        await _sessions.OnPause(false, CancellationToken.None);
        _sessions.SetAdsState(false);

        // A real departure raises both signals. The first closes the session and the second finds
        // it closed already, so the count is 1.
        await _sessions.OnPause(true, CancellationToken.None);
        await _sessions.OnFocus(false, CancellationToken.None);
        Assert.Equal(1, _sessionEnds);
        Assert.Equal(new AdsSessionInfo(4, new DateTimeOffset(SessionStart).ToUnixTimeSeconds(), 95), _sessions.GetSessionInfo());
    }

    [Fact]
    public void After_dispose_the_queue_is_no_longer_drained()
    {
        _system.Dispose();
        _system.OnAdRevenuePaid(Ad("unit-i", 0.01));
        // Two seconds is well past the drain that the other tests reach at 1.1, so the silence is
        // not a matter of timing.
        _host.Advance(2);

        Assert.Empty(_analytics.Events);
    }

    private static AdInfo Ad(string unit, double revenue, AdFormat format = AdFormat.Interstitial) =>
        new(unit, "Simulated Network", "", format, revenue);

    /// <summary>
    /// The task is not awaited, so the assertions that follow rely on the pause being handled
    /// before OnPause returns.
    /// </summary>
    private void Pause() => _sessions.OnPause(true, CancellationToken.None);

    private void Resume() => _sessions.OnPause(false, CancellationToken.None);
}
