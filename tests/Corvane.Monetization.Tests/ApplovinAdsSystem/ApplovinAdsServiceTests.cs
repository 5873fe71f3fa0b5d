/*
 * Tests how the ad module starts the mediation SDK and what it attaches to shows and analytics
 * events. Most tests compose an ApplovinRun, start it, move its headless host forward in time and
 * compare the SDK's call record with the expected order. The payload and parameter builders are
 * tested directly, without a run. The display id links the two sides: it is kept in the host's
 * preferences and appears both in the needed events and in the custom data of a show.
 */
using Autofac;
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using com.corvane.modules.applovin_ads_system;
using com.corvane.modules.applovin_ads_system.elements;
using Corvane.Gdpr.Abstractions;
using Engine.Preferences;
using Sdk.Attribution.Api;
using Sdk.Mediation.Api;

namespace Corvane.Monetization.Tests.ApplovinAdsSystem;

/// <summary>The mediation start, the SDK-initialised handler and the parameters built for every show.</summary>
public sealed class ApplovinAdsServiceTests
{
    /// <summary>
    /// The calls expected at every start, in this order. The test compares the complete call list,
    /// so an extra or moved call fails as well.
    /// </summary>
    private static readonly string[] StartCalls = ["SetSdkKey", "SetUserId", "SetIsAgeRestrictedUser", "InitializeSdk"];

    [Theory]
    [InlineData(ConsentStatus.GatheredRequestAdsAllowed, "true")]
    [InlineData(ConsentStatus.GatheredRequestAdsForbidden, "false")]
    [InlineData(ConsentStatus.NotInitialized, null)]
    [InlineData(ConsentStatus.Pending, null)]
    [InlineData((ConsentStatus)4, null)]
    [InlineData((ConsentStatus)5, null)]
    [InlineData((ConsentStatus)6, null)]
    public void The_start_sets_consent_only_once_gathered_then_the_pre_bid_partner_key_user_age_and_initialise(ConsentStatus status, string? consent)
    {
        var preBid = new RecordingPreBid();
        // The start is held back because the pre-bid network needs the collector and the recorder,
        // which exist only once the container is built.
        using var run = new ApplovinRun(consent: status, preBid: preBid, start: false);
        preBid.Attach(run.Container.Resolve<IDependedNetworkCollector>(), run.Recorder);
        run.Start();

        var calls = run.Recorder.Calls;
        // Only the two Gathered statuses lead to a consent call. With any other status in the rows
        // the flag is left unset rather than sent as false.
        Assert.Equal(consent is null ? StartCalls : ["SetHasUserConsent", .. StartCalls], calls);
        Assert.Equal(consent, run.Recorder.CallsOf("SetHasUserConsent").SingleOrDefault()?.Argument("hasUserConsent"));

        // The pre-bid partner starts after the consent flag and before the key.
        Assert.Equal(consent is null ? 0 : 1, preBid.RecordsAtLoadNetwork);
        // The key reaches the SDK; its call log keeps only the last four characters.
        Assert.Equal("****-key", run.Recorder.CallsOf("SetSdkKey")[0].Argument("sdkKey"));
        // The expected id is read from the attribution SDK in the same container, so both SDKs
        // must know the user by one id.
        Assert.Equal(run.Container.Resolve<IAttributionSdk>().GetInstallationId(), run.Recorder.CallsOf("SetUserId")[0].Argument("userId"));
        Assert.Equal("false", run.Recorder.CallsOf("SetIsAgeRestrictedUser")[0].Argument("isAgeRestrictedUser"));
    }

    [Fact]
    public void The_elements_load_only_after_the_delayed_sdk_initialised_callback()
    {
        using var run = new ApplovinRun();
        // The two advances bracket the callback: nothing may load by 0.45 s, and everything must
        // have been requested by 0.55 s.
        run.Host.Advance(0.45);
        Assert.Equal(0, run.Calls("LoadInterstitial"));

        run.Host.Advance(0.1);

        Assert.Equal(["SdkInitialized"], run.Recorder.Callbacks);
        // The run's default consent gives five start calls. Skipping four leaves InitializeSdk
        // first, followed by the loads in element order.
        Assert.Equal(["InitializeSdk", "LoadInterstitial", "LoadRewardedAd", "CreateBanner", "SetBannerExtraParameter"], run.Recorder.Calls.Skip(4));
        Assert.Equal("true", run.Sdk.BannerExtraParameters(ApplovinRun.BannerUnit)[ApplovinBanner.AdaptiveBannerKey]);
        Assert.Equal(MediationBannerPosition.BottomCenter.ToString(), run.Recorder.CallsOf("CreateBanner")[0].Argument("position"));
        run.LoadAll();
    }

    [Fact]
    public async Task An_sdk_that_never_becomes_ready_loads_nothing_and_every_show_ends_unshown()
    {
        // The with expression makes a changed copy, so the options shared by the other tests keep
        // their values.
        using var run = new ApplovinRun(ApplovinRun.Options with { NeverReady = true });
        run.Host.Advance(10);

        // The banner has no call starting with Load; its loading begins with CreateBanner, so that
        // name is checked separately.
        Assert.DoesNotContain(run.Recorder.Calls, call => call.StartsWith("Load", StringComparison.Ordinal) || call == "CreateBanner");
        // No frame is stepped while awaiting, so the show has to end by itself when the SDK is not
        // ready; otherwise the test would hang.
        Assert.False(await run.Service.ShowInterstitialAsync(new AdsShowPayload("win", "L1", "standard", 1), CancellationToken.None));
        Assert.False(await run.Service.ShowRewardedVideoAsync(new AdsShowPayload("life", "L1", "standard", 1), CancellationToken.None));
        Assert.Equal(0, run.Calls("ShowInterstitial") + run.Calls("ShowRewardedAd"));
    }

    [Fact]
    public void The_custom_data_is_one_compact_object_with_its_keys_in_order()
    {
        // The level name L7 is not part of the text. The second case shows that a quotation mark
        // is escaped and that an empty placement and a level order of -1 are written as they are.
        Assert.Equal(
            """{"level_type":"standard","level_order":7,"placement":"win","ad_display_id":15}""",
            new AdsShowPayload("win", "L7", "standard", 7).CreateCustomData(15));
        Assert.Equal(
            """{"level_type":"da\"ily","level_order":-1,"placement":"","ad_display_id":0}""",
            new AdsShowPayload("", "", "da\"ily", -1).CreateCustomData(0));
    }

    [Fact]
    public void The_needed_parameters_have_nine_keys_in_order_with_the_revenue_as_a_double()
    {
        var info = new AdElementInfo(0.0123, "SimNetB", "", "REWARDED", "AppLovin", "unit-r", "USD");

        // The revenue appears twice, as value and as af_revenue. The values are compared as
        // objects, so a decimal 0.0123 would not match the double.
        Assert.Equal(
            [
                new("placement", "life"), new("ad_format", "REWARDED"), new("ad_platform", "AppLovin"), new("ad_source", "SimNetB"),
                new("ad_unit_name", "unit-r"), new("currency", "USD"), new("value", 0.0123), new("af_revenue", 0.0123), new("ad_display_id", 41),
            ],
            AdElementEventParamsConstructor.ConstructAddNeeded("life", info, 41).ToList());
    }

    [Fact]
    public void Two_needed_events_carry_n_and_n_plus_one_and_the_second_show_carries_n_plus_two()
    {
        // The counter is seeded before the container is built, so the first id handed out is 9.
        using var run = new ApplovinRun(beforeStart: host => host.Preferences.SetInt(AnalyticsEventIdProvider.EventIdKey, 9));
        run.LoadAll();
        var payload = new AdsShowPayload("win", "L7", "standard", 7);

        run.Service.ShowInterstitialAsync(payload, CancellationToken.None);
        run.Host.Step();
        run.Sdk.CurrentAd!.ForceClose();
        // The next interstitial loads only after the close, and a show before it is ready would
        // end without a show call.
        run.Host.RunUntil(() => run.Service.InterReady, 5);
        run.Service.ShowInterstitialAsync(payload, CancellationToken.None);

        // The first needed event takes 9 and moves the counter to 10, which the first show then
        // carries. The second event takes 10, and the second show carries 11, the value left in
        // the preferences. A show's custom data is therefore one ahead of the needed event sent
        // just before it.
        Assert.Equal([9, 10], run.Named("inter_needed").Select(e => e["ad_display_id"]));
        Assert.Equal(11, run.Host.Preferences.GetInt(AnalyticsEventIdProvider.EventIdKey));
        var shows = run.Recorder.CallsOf("ShowInterstitial");
        Assert.Equal(payload.CreateCustomData(10), shows[0].Argument("customData"));
        Assert.Equal(payload.CreateCustomData(11), shows[1].Argument("customData"));
        // The remaining entries are left out here; the id among them is checked above.
        Assert.Equal(
            [new("placement", "win"), new("ad_format", "INTER"), new("ad_platform", "AppLovin"), new("ad_source", "SimNetA"), new("ad_unit_name", ApplovinRun.InterstitialUnit)],
            run.Named("inter_needed").First().Parameters.Take(5));
    }

    [Fact]
    public void The_installer_binds_the_adapter_and_the_shipped_file_names_the_units_and_a_bottom_banner()
    {
        using var run = new ApplovinRun(start: false);
        Assert.IsType<ApplovinAdsService>(run.Service);
        Assert.IsType<ApplovinMarketingEventsSystem>(run.Container.Resolve<IBaseMarketingEventsSystem>());
        Assert.Equal(
            [typeof(ApplovinInterstitial), typeof(ApplovinRewarded), typeof(ApplovinBanner)],
            run.Container.Resolve<IEnumerable<IAdsElement>>().Select(e => e.GetType()));

        var builder = new ContainerBuilder();
        // Given no unit settings, the installer supplies its own. They are only checked for being
        // filled in, so changing an id does not break the test.
        builder.RegisterModule(new com.corvane.modules.applovin_ads_system_installer.ApplovinAdsServiceInstaller(new AdsSettings()));
        using var shipped = builder.Build();
        var units = shipped.Resolve<ApplovinAdElementSettingsProvider>();
        Assert.All(
            new[] { units.InterstitialSettings.ElementId.GetId(), units.RewardedSettings.ElementId.GetId(), units.BannerSettings.ElementId.GetId() },
            id => Assert.False(string.IsNullOrWhiteSpace(id)));
        Assert.Equal(BannerPosition.Bottom, units.BannerSettings.BannerPosition);
        Assert.False(string.IsNullOrWhiteSpace(shipped.Resolve<ApplovinAdsService.Settings>().SDKKey));
    }

    /// <summary>A pre-bid network that notes how many SDK records were made when it was started.</summary>
    private sealed class RecordingPreBid : IDependedNetwork
    {
        /// <summary>
        /// Null until Attach is called, so Attach must come before Initialize.
        /// </summary>
        private IDependedNetworkCollector? _collector;

        /// <summary>
        /// Starts at -1, which matches neither expected count, so a network that was never started
        /// fails the test.
        /// </summary>
        public int RecordsAtLoadNetwork { get; private set; } = -1;

        public MediationRecorder? Recorder { get; set; }

        public void Initialize() => _collector!.AddNetwork(this);

        public void LoadNetwork() => RecordsAtLoadNetwork = Recorder!.Events.Count;

        public Task LoadAdsElement(AdElementType adElementType, string unitId, CancellationToken cancellationToken) => Task.CompletedTask;

        public void Attach(IDependedNetworkCollector collector, MediationRecorder recorder)
        {
            _collector = collector;
            Recorder = recorder;
        }
    }
}
