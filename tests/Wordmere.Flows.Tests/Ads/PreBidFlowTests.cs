using Autofac;
using Corvane.Ads.Amazon.Elements;
using Sdk.Mediation.Api;
using Sdk.PreBid.Api;
using Wordmere.Flows.Tests.Support;

namespace Wordmere.Flows.Tests.Ads;

/// <summary>The pre-bid step of the game's ads over the two SDK stand-ins.</summary>
public sealed class PreBidFlowTests
{
    [Fact]
    public void Each_format_asks_for_one_bid_before_its_first_load_and_the_bid_rides_on_the_mediation_unit()
    {
        using var flow = new GameFlow();
        var mediation = flow.Resolve<IMediationSdkControl>();
        flow.WaitForStartUp();

        flow.RunUntil(() => mediation.Recorder.CallsOf("LoadInterstitial").Count > 0 && mediation.Recorder.CallsOf("LoadRewardedAd").Count > 0);

        // Counted over the run so far, so a repeated request would push the number past three.
        var requests = flow.Resolve<PreBidRecorder>().Events.Where(call => call.Name == "load_ad").ToList();
        Assert.Equal(3, requests.Count);
        var unit = Assert.Single(mediation.Recorder.CallsOf("LoadInterstitial")).Argument("adUnitId")!;
        // Looked up under the unit id the recorded load carried: a bid placed on another unit
        // would not be found here.
        Assert.IsType<PreBidResponse>(mediation.LocalExtraParameters(MediationAdFormat.Interstitial, unit)[BaseAmazonAdElement.AdLocalSuccessParameterKey]);
    }

    [Fact]
    public void A_pre_bid_sdk_that_never_answers_holds_the_first_loads_for_the_time_out_only_with_a_warning_each()
    {
        using var flow = new GameFlow(overrides: [new GameFlow.Bindings(builder => builder.RegisterInstance(new PreBidSdkOptions { Mode = PreBidSdkMode.NeverAnswer }))]);
        var mediation = flow.Resolve<IMediationSdkControl>();
        flow.WaitForStartUp();
        // The requests must be out before the steps below, or the wait would not be measured
        // against them.
        flow.RunUntil(() => flow.Resolve<PreBidRecorder>().Events.Count(call => call.Name == "load_ad") == 3);

        flow.Step(60 * 4);
        // Proves the load is held back; without this check a load that ignored the missing bid
        // would pass as well.
        Assert.Empty(mediation.Recorder.CallsOf("LoadInterstitial"));
        flow.RunUntil(() => mediation.Recorder.CallsOf("LoadInterstitial").Count > 0, 2);

        var unit = Assert.Single(mediation.Recorder.CallsOf("LoadInterstitial")).Argument("adUnitId")!;
        Assert.Empty(mediation.LocalExtraParameters(MediationAdFormat.Interstitial, unit));
        Assert.Empty(mediation.Recorder.CallsOf("SetInterstitialLocalExtraParameter"));
        var log = File.ReadAllLines(flow.DataFile("Current.log"));
        // Filtered by unit, as the other unanswered requests log warnings of their own.
        Assert.Single(log, line => line.Contains("[WRN]", StringComparison.Ordinal) && line.Contains("No pre-bid answer", StringComparison.Ordinal) && line.Contains(unit, StringComparison.Ordinal));
    }
}
