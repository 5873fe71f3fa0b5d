/*
 * Follows a load through the pre-bid step, using PreBidRun to build the network and step the
 * clock. A load sends a request to the pre-bid SDK, waits over frames for the answer, and puts the
 * response or error on the mediation unit as a local extra parameter. A format is requested once
 * per run, even after a cancelled or unanswered request, so later loads finish at once. The tests
 * look at the SDK's recorded calls, the element's state and the unit's extras.
 */
using Autofac;
using com.corvane.modules.ads_service;
using Corvane.Ads.Amazon.Elements;
using Corvane.Ads.Amazon.Settings;
using Sdk.PreBid.Api;

namespace Corvane.Monetization.Tests.Amazon;

/// <summary>The pre-bid step of each format over the pre-bid stand-in, frame by frame on the manual clock.</summary>
public sealed class PreBidAdapterTests
{
    [Fact]
    public void The_first_load_of_a_format_sends_one_request_and_its_bid_goes_onto_that_unit_and_later_loads_send_none()
    {
        using var run = new PreBidRun();
        // Both calls were made while PreBidRun was constructed; no load has been asked for yet.
        Assert.Equal(["initialize", "set_ad_network_info"], run.Calls.Select(c => c.Name));
        Assert.Equal("app-key-0001", run.PreBid.AppKey);
        Assert.Equal("Applovin", run.Calls[1]["network"]);

        var first = run.Load(AdElementType.Interstitial, "u1");
        Assert.Equal(AdElementState.RequestSending, run.Element(AdElementType.Interstitial).State);
        // The default answer delay is 0.5 s, so 0.4 s leaves the load waiting.
        run.Host.Advance(0.4);
        Assert.False(first.IsCompleted);
        run.Host.RunUntil(() => first.IsCompleted, 2);

        var request = Assert.Single(run.Requests);
        Assert.Equal([("kind", "Video"), ("width", 300), ("height", 250), ("slot", "slot-inter")], request.Parameters.Select(p => (p.Key, p.Value)));
        var extras = run.LocalExtras(AdElementType.Interstitial, "u1");
        Assert.IsType<PreBidResponse>(Assert.Single(extras, e => e.Key == BaseAmazonAdElement.AdLocalSuccessParameterKey).Value);
        Assert.Equal(AdElementState.ResponseReceived, run.Element(AdElementType.Interstitial).State);

        Assert.True(run.Load(AdElementType.Interstitial, "u1").IsCompleted);
        Assert.Single(run.Requests);
        // Extras are kept per format and unit: the same id u1 under Rewarded has none.
        Assert.Empty(run.LocalExtras(AdElementType.Rewarded, "u1"));
    }

    /// <summary>
    /// The first size of an entry is for phones and the second for tablets. Rewarded has no custom
    /// size, so both of its rows expect the host's 800 x 600 screen.
    /// </summary>
    [Theory]
    [InlineData(AdElementType.Banner, false, "Banner", 320, 50, "slot-banner")]
    [InlineData(AdElementType.Banner, true, "Banner", 728, 90, "slot-banner")]
    [InlineData(AdElementType.Interstitial, true, "Video", 600, 500, "slot-inter")]
    [InlineData(AdElementType.Rewarded, false, "Video", 800, 600, "slot-rewarded")]
    [InlineData(AdElementType.Rewarded, true, "Video", 800, 600, "slot-rewarded")]
    public void A_request_asks_for_the_custom_size_of_the_device_kind_or_else_the_screen_in_pixels(AdElementType type, bool isTablet, string kind, int width, int height, string slot)
    {
        using var run = new PreBidRun(isTablet: isTablet);

        // The task is dropped because the request goes out inside the call, before any frame is
        // stepped.
        run.Load(type, "unit");

        var request = Assert.Single(run.Requests);
        Assert.Equal((kind, width, height, slot), ((string)request["kind"]!, (int)request["width"]!, (int)request["height"]!, (string)request["slot"]!));
    }

    [Fact]
    public void Of_two_entries_for_one_format_the_first_is_used()
    {
        var second = new AmazonAdElementInfo(AdElementType.Banner, "slot-second", useCustomAdSize: true, new AdElementSize(1, 1), new AdElementSize(1, 1));
        using var run = new PreBidRun(entries: [PreBidRun.Banner, second]);

        run.Load(AdElementType.Banner, "b1");

        Assert.Equal("slot-banner", Assert.Single(run.Requests)["slot"]);
    }

    [Fact]
    public void An_error_answer_puts_the_sdks_error_object_on_the_unit_and_no_response()
    {
        using var run = new PreBidRun(new PreBidSdkOptions { Mode = PreBidSdkMode.Failure, ErrorCode = 7, ErrorMessage = "no fill" });

        var load = run.Load(AdElementType.Interstitial, "u1");
        run.Host.RunUntil(() => load.IsCompleted, 2);

        var extras = run.LocalExtras(AdElementType.Interstitial, "u1");
        Assert.Equal(new PreBidError(7, "no fill"), Assert.Single(extras, e => e.Key == BaseAmazonAdElement.AdLocalErrorParameterKey).Value);
        Assert.DoesNotContain(BaseAmazonAdElement.AdLocalSuccessParameterKey, extras.Keys);
        // An error also counts as an answer, and the load ends without a fault, so mediation can
        // still load the unit.
        Assert.Equal(AdElementState.ResponseReceived, run.Element(AdElementType.Interstitial).State);
        Assert.True(load.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_cancelled_wait_faults_with_cancellation_and_the_format_is_never_requested_again()
    {
        using var run = new PreBidRun();
        using var cancellation = new CancellationTokenSource();

        var load = run.Load(AdElementType.Rewarded, "r1", cancellation.Token);
        // The load is already waiting when the token is cancelled; the frame stepped after that
        // ends it.
        run.Host.Step(2);
        cancellation.Cancel();
        run.Host.Step(1);

        Assert.True(load.IsCanceled);
        // No answer arrived, so the state stays at RequestSending; the next load still completes
        // at once and sends no second request.
        Assert.Equal(AdElementState.RequestSending, run.Element(AdElementType.Rewarded).State);
        Assert.True(run.Load(AdElementType.Rewarded, "r1").IsCompletedSuccessfully);
        Assert.Single(run.Requests);
    }

    [Fact]
    public void Handlers_answering_on_a_worker_thread_are_seen_by_the_wait()
    {
        using var run = new PreBidRun(new PreBidSdkOptions { HandlersOnWorkerThread = true, LoadDelaySeconds = 0.1 });

        var load = run.Load(AdElementType.Banner, "b1");
        run.Host.RunUntil(() => run.Calls[^1].Name == "bid_received", 2);
        // A join with the worker, not a timing: the handler has been handed over already.
        Assert.True(((IAsyncResult)run.PreBid.WorkerHandlersDone()).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)));
        // The waiting load notices the answer when frames run, so the worker being done is not
        // enough.
        run.Host.Step(2);

        Assert.True(load.IsCompletedSuccessfully);
        Assert.Contains(BaseAmazonAdElement.AdLocalSuccessParameterKey, run.LocalExtras(AdElementType.Banner, "b1").Keys);
    }

    [Fact]
    public void A_request_left_unanswered_gives_up_after_the_time_out_with_one_warning_and_the_mediation_load_goes_on_without_a_parameter()
    {
        using var run = new PreBidRun(new PreBidSdkOptions { Mode = PreBidSdkMode.NeverAnswer }, timeoutSeconds: 3);
        // Goes through the whole ad element rather than run.Load, to show that the mediation load
        // starts after the pre-bid step.
        var element = run.Container.Resolve<MediationInterstitial>();

        var load = element.Load();
        run.Host.Advance(2.9);
        Assert.False(load.IsCompleted);
        Assert.Empty(run.Mediation.Recorder.CallsOf("LoadInterstitial"));
        // 2.9 s + 0.2 s = 3.1 s, just past the 3 s time-out.
        run.Host.Advance(0.2);

        Assert.True(load.IsCompletedSuccessfully);
        var warning = Assert.Single(run.Warnings);
        Assert.Contains(MediationInterstitial.Unit, warning, StringComparison.Ordinal);
        Assert.Equal(MediationInterstitial.Unit, Assert.Single(run.Mediation.Recorder.CallsOf("LoadInterstitial")).Argument("adUnitId"));
        Assert.Empty(run.Mediation.Recorder.CallsOf("SetInterstitialLocalExtraParameter"));
        Assert.Empty(run.LocalExtras(AdElementType.Interstitial, MediationInterstitial.Unit));
        // With an SDK that never answers, a load completing at once proves that it neither asks
        // nor waits again.
        Assert.True(run.Load(AdElementType.Interstitial, MediationInterstitial.Unit).IsCompletedSuccessfully);
        Assert.Single(run.Requests);
    }

    [Fact]
    public void A_format_without_an_entry_loads_at_once_without_a_request()
    {
        using var run = new PreBidRun(entries: [PreBidRun.Banner]);

        Assert.True(run.Load(AdElementType.Rewarded, "r1").IsCompletedSuccessfully);

        Assert.Empty(run.Requests);
        // The device kind matters for choosing a size, so without an entry the check is not made.
        Assert.Equal(0, run.TabletTests);
    }
}
