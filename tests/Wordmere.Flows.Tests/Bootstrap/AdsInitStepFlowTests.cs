/*
 * Starts the game once and checks the order in which its advertising parts are called. Autofac
 * decorators wrap the real services, and each writes a line to one shared CallLog before passing
 * the call on. The mediation SDK keeps a record of its own, which the log merges in while the ad
 * service is starting. The resulting list is compared with the expected sequence, and the step's
 * place among the start-up steps is checked separately.
 */
using Autofac;
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using Sdk.Mediation.Api;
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
        // Filled by the callback in Record when the container first creates the log, so it can be
        // read only after start-up.
        CallLog? log = null;
        using var flow = new GameFlow(
            beforeStart: host =>
            {
                host.Application.IsInternetReachable = false;
                // A stored id of 5 makes the loading moment visible. Marketing events still log 0,
                // while the facade logs 5, so the stored id must be read in between, before the
                // facade's Init.
                host.Preferences.SetInt(AnalyticsEventIdProvider.EventIdKey, 5);
                host.Preferences.Save();
            },
            overrides: [new GameFlow.Bindings(builder => Record(builder, created => log = created))]);

        flow.WaitForStartUp();

        // The mediation SDK's setters run in the ad service's start, before the SDK starts; their own order is the
        // adapter's. The consent flag goes only once the player has answered the form.
        Assert.Equal(
            [
                "pre-bid registration",
                "ad service start",
                "pre-bid initialize",
                "pre-bid set_ad_network_info",
                "mediation InitializeSdk",
                "marketing events, event id 0",
                "show events",
                "facade Init, event id 5",
            ],
            log!.Calls.Where(call => !call.StartsWith("mediation Set", StringComparison.Ordinal)));
        var setters = log.Calls.Where(call => call.StartsWith("mediation Set", StringComparison.Ordinal)).ToList();
        // Sorted by name because their mutual order is left open; a missing or repeated setter
        // still fails. Consent is taken out as it may or may not have been sent.
        Assert.Equal(["mediation SetIsAgeRestrictedUser", "mediation SetSdkKey", "mediation SetUserId"], setters.Where(call => call != "mediation SetHasUserConsent").Order());
        // Consent is included here: if it is sent during the ad service's start, it too must fall
        // before InitializeSdk.
        Assert.All(setters, call => Assert.InRange(log.Calls.IndexOf(call), log.Calls.IndexOf("ad service start"), log.Calls.IndexOf("mediation InitializeSdk")));
        var steps = flow.Resolve<IReadOnlyList<IInitialSequenceStep>>().Select(step => step.GetType()).ToList();
        // A difference of exactly one position means that no other step may slip in between the
        // configuration, the ads and the localization.
        Assert.Equal(steps.IndexOf(typeof(RemoteConfigsInitStep)) + 1, steps.IndexOf(typeof(AdsInitStep)));
        Assert.Equal(steps.IndexOf(typeof(AdsInitStep)) + 1, steps.IndexOf(typeof(InitializeLocalizationServiceStep)));
    }

    private static void Record(ContainerBuilder builder, Action<CallLog> created)
    {
        // A single instance, so that the wrappers all write to the same list and their calls can
        // be ordered against each other. OnActivated hands that instance out to the test.
        builder.RegisterType<CallLog>().AsSelf().SingleInstance().OnActivated(e => created(e.Instance));
        // A decorator receives the service it wraps as its inner argument, so the real behaviour
        // stays in place and only the logging is added.
        builder.RegisterDecorator<RecordingPreBid, IPreBidSdk>();
        builder.RegisterDecorator<RecordingCollector, IDependedNetworkCollector>();
        builder.RegisterDecorator<RecordingAdsService, IAdsService>();
        builder.RegisterDecorator<RecordingMarketingEvents, IBaseMarketingEventsSystem>();
        builder.RegisterDecorator<RecordingReceiver, IAdsAdditionalInfoReceiver>();
        builder.RegisterDecorator<RecordingFacade, IAdsServiceFacade>();
    }

    /// <summary>The recorded calls; while the ad service starts, the mediation SDK's calls join them in their place.</summary>
    public sealed class CallLog(MediationRecorder mediation)
    {
        /// <summary>
        /// Number of mediation calls already copied or deliberately passed over; -1 means that
        /// merging is off.
        /// </summary>
        private int _seenMediationCalls = -1;

        public List<string> Calls { get; } = [];

        public void Add(string call)
        {
            // Mediation calls made since the last entry came before this one, so they have to be
            // copied in first.
            CatchUp();
            Calls.Add(call);
        }

        public void StartingAdService()
        {
            // Logged before the mark is set: merging is still off, so mediation calls from before
            // this point are not copied.
            Add("ad service start");
            // Starting from the current count passes over the earlier calls. With 2 recorded by
            // now, copying begins at index 2.
            _seenMediationCalls = mediation.Calls.Count;
        }

        public void AdServiceStarted()
        {
            // Calls made after the last logged entry would be lost if merging were switched off
            // first; InitializeSdk can be one of them.
            CatchUp();
            _seenMediationCalls = -1;
        }

        /// <summary>
        /// Copies only what is new. With 2 calls seen and 5 recorded, those at indexes 2 to 4 are
        /// added and the mark moves to 5, so a second run adds nothing.
        /// </summary>
        private void CatchUp()
        {
            if (_seenMediationCalls < 0)
            {
                return;
            }

            var calls = mediation.Calls;
            Calls.AddRange(calls.Skip(_seenMediationCalls).Select(call => "mediation " + call));
            _seenMediationCalls = calls.Count;
        }
    }

    /// <summary>
    /// Logs the two set-up calls only. Bid requests pass through unlogged, as they are not part of
    /// the expected sequence.
    /// </summary>
    private sealed class RecordingPreBid(IPreBidSdk inner, CallLog log) : IPreBidSdk
    {
        public bool IsInitialized => inner.IsInitialized;

        public void Initialize(string appKey)
        {
            // Written before the inner call, so whatever that call sets off lands after it in the
            // log.
            log.Add("pre-bid initialize");
            inner.Initialize(appKey);
        }

        public void SetAdNetworkInfo(PreBidAdNetworkInfo info)
        {
            log.Add("pre-bid set_ad_network_info");
            inner.SetAdNetworkInfo(info);
        }

        public IPreBidAdRequest CreateBannerRequest(int width, int height, string slotId) => inner.CreateBannerRequest(width, height, slotId);

        public IPreBidAdRequest CreateVideoRequest(int width, int height, string slotId) => inner.CreateVideoRequest(width, height, slotId);
    }

    private sealed class RecordingCollector(IDependedNetworkCollector inner, CallLog log) : IDependedNetworkCollector
    {
        public void AddNetwork(IDependedNetwork network)
        {
            log.Add("pre-bid registration");
            inner.AddNetwork(network);
        }
    }

    private sealed class RecordingAdsService(IAdsService inner, CallLog log) : IAdsService
    {
        public bool BannerReady => inner.BannerReady;

        public bool RewardedReady => inner.RewardedReady;

        public bool InterReady => inner.InterReady;

        public void Init()
        {
            // Opens the window in which mediation calls are merged; it closes when the inner Init
            // returns, so mediation calls made later stay out of the list.
            log.StartingAdService();
            inner.Init();
            log.AdServiceStarted();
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
            // The id is read at this moment, before the inner Init, and so shows what had been
            // loaded when the marketing events started.
            log.Add($"marketing events, event id {eventIds.EventId}");
            inner.Init();
        }
    }

    /// <summary>
    /// Has no start method to record, so subscribing to its display event serves as the sign that
    /// the show events were hooked up.
    /// </summary>
    private sealed class RecordingReceiver(IAdsAdditionalInfoReceiver inner, CallLog log) : IAdsAdditionalInfoReceiver
    {
        public event Action<AdElementType, AdsShowTryInfo>? AdElementDisplayed
        {
            add
            {
                // One line per subscriber: a second subscription would add another entry and break
                // the expected list.
                log.Add("show events");
                inner.AdElementDisplayed += value;
            }

            remove => inner.AdElementDisplayed -= value;
        }

        /// <summary>
        /// Passed on without logging, so subscribing to latency does not disturb the sequence.
        /// </summary>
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
            // Takes the id before the facade does its own work, so the 5 expected by the test must
            // have been loaded by an earlier part of the start-up.
            log.Add($"facade Init, event id {eventIds.EventId}");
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
