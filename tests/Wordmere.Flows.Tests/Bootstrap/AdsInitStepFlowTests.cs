using Autofac;
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Sdk.PreBid.Api;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Bootstrap.Steps;

namespace Wordmere.Flows.Tests.Bootstrap;

/// <summary>The advertising step on the game's composition, its calls seen through recording wrappers.</summary>
public sealed class AdsInitStepFlowTests
{
    [Fact]
    public void Advertising_starts_after_the_configuration_registering_the_pre_bid_network_before_the_ad_service_and_the_facade_last()
    {
        var log = new CallLog();
        using var flow = new GameFlow(
            beforeStart: host =>
            {
                host.Application.IsInternetReachable = false;
                host.Preferences.SetInt(AnalyticsEventIdProvider.EventIdKey, 5);
                host.Preferences.Save();
            },
            overrides: [new GameFlow.Bindings(builder => Record(builder, log))]);

        flow.WaitForStartUp();

        Assert.Equal(
            [
                "pre-bid registration",
                "ad service start",
                "pre-bid initialize",
                "pre-bid set_ad_network_info",
                "marketing events, event id 0",
                "show events",
                "facade Init, event id 5",
            ],
            log.Calls);
        var steps = flow.Resolve<IReadOnlyList<IInitialSequenceStep>>().Select(step => step.GetType()).ToList();
        Assert.Equal(steps.IndexOf(typeof(RemoteConfigsInitStep)) + 1, steps.IndexOf(typeof(AdsInitStep)));
        Assert.Equal(steps.IndexOf(typeof(AdsInitStep)) + 1, steps.IndexOf(typeof(InitializeLocalizationServiceStep)));
    }

    private static void Record(ContainerBuilder builder, CallLog log)
    {
        builder.RegisterInstance(log);
        builder.RegisterDecorator<RecordingCollector, IDependedNetworkCollector>();
        builder.RegisterDecorator<RecordingAdsService, IAdsService>();
        builder.RegisterDecorator<RecordingMarketingEvents, IBaseMarketingEventsSystem>();
        builder.RegisterDecorator<RecordingReceiver, IAdsAdditionalInfoReceiver>();
        builder.RegisterDecorator<RecordingFacade, IAdsServiceFacade>();
    }

    public sealed class CallLog
    {
        public List<string> Calls { get; } = [];
    }

    private sealed class RecordingCollector(IDependedNetworkCollector inner, CallLog log) : IDependedNetworkCollector
    {
        public void AddNetwork(IDependedNetwork network)
        {
            log.Calls.Add("pre-bid registration");
            inner.AddNetwork(network);
        }
    }

    private sealed class RecordingAdsService(IAdsService inner, CallLog log, PreBidRecorder preBid) : IAdsService
    {
        public bool BannerReady => inner.BannerReady;

        public bool RewardedReady => inner.RewardedReady;

        public bool InterReady => inner.InterReady;

        public void Init()
        {
            log.Calls.Add("ad service start");
            var before = preBid.Events.Count;
            inner.Init();
            log.Calls.AddRange(preBid.Events.Skip(before).Select(call => "pre-bid " + call.Name));
        }

        public void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config) => inner.SetAdvertisingSelectionConfig(config);

        public Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken) => inner.ShowRewardedVideoAsync(payload, cancellationToken);

        public Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken) => inner.ShowInterstitialAsync(payload, cancellationToken);

        public void ShowBanner() => inner.ShowBanner();

        public void HideBanner() => inner.HideBanner();
    }

    private sealed class RecordingMarketingEvents(IBaseMarketingEventsSystem inner, CallLog log, AnalyticsEventIdProvider eventIds) : IBaseMarketingEventsSystem
    {
        public void Init()
        {
            log.Calls.Add($"marketing events, event id {eventIds.EventId}");
            inner.Init();
        }
    }

    private sealed class RecordingReceiver(IAdsAdditionalInfoReceiver inner, CallLog log) : IAdsAdditionalInfoReceiver
    {
        public event Action<AdElementType, AdsShowTryInfo>? AdElementDisplayed
        {
            add
            {
                log.Calls.Add("show events");
                inner.AdElementDisplayed += value;
            }

            remove => inner.AdElementDisplayed -= value;
        }

        public event Action<AdElementType, float>? AdElementLatencySetup
        {
            add => inner.AdElementLatencySetup += value;
            remove => inner.AdElementLatencySetup -= value;
        }
    }

    private sealed class RecordingFacade(IAdsServiceFacade inner, CallLog log, AnalyticsEventIdProvider eventIds) : IAdsServiceFacade
    {
        public event Action? InterstitialSuccessfullyShown
        {
            add => inner.InterstitialSuccessfullyShown += value;
            remove => inner.InterstitialSuccessfullyShown -= value;
        }

        public event Action? RewardedSuccessfullyShown
        {
            add => inner.RewardedSuccessfullyShown += value;
            remove => inner.RewardedSuccessfullyShown -= value;
        }

        public bool BannerReady => inner.BannerReady;

        public bool RewardedReady => inner.RewardedReady;

        public bool InterReady => inner.InterReady;

        public void Init()
        {
            log.Calls.Add($"facade Init, event id {eventIds.EventId}");
            inner.Init();
        }

        public bool IsInterstitialTimerBurnedOut() => inner.IsInterstitialTimerBurnedOut();

        public void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config) => inner.SetAdvertisingSelectionConfig(config);

        public Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken) => inner.ShowRewardedVideoAsync(payload, cancellationToken);

        public Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken) => inner.ShowInterstitialAsync(payload, cancellationToken);

        public void ShowBanner() => inner.ShowBanner();

        public void HideBanner() => inner.HideBanner();
    }
}
