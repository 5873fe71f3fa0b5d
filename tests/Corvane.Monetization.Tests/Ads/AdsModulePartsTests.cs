/*
 * Checks the smaller parts of the ad module one at a time: the depended network provider, the
 * notice channel, the logger, the settings, the stored event counter, the analytics tracker and
 * the events system that links notices to it. Each test builds its part around a recording or
 * in-memory double, acts on it and compares what was recorded. The settings test is the exception,
 * since it reads real files from a temporary folder and from the shipped one. TrackerEvents feeds
 * the reflection-driven tracker test, so a new tracker operation is covered by adding a row there.
 */
using com.corvane.modules.ads_service;
using com.corvane.modules.ads_service.Internal;
using com.corvane.modules.analytics_core;
using Corvane.Services.Tests.Support;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TestSupport;

namespace Corvane.Monetization.Tests.Ads;

public sealed class AdsModulePartsTests
{
    [Fact]
    public async Task Only_the_last_depended_network_is_started_and_asked_to_preload()
    {
        var provider = new DependedNetworkProvider();
        // With no network added yet, both calls must finish quietly instead of throwing.
        await provider.LoadAdsElements(AdElementType.Banner, "unit", CancellationToken.None);
        provider.InitializeNetworks();

        var a = new FakeNetwork();
        var b = new FakeNetwork();
        provider.AddNetwork(a);
        // The second network replaces the first, so from here starts and preloads go to b alone.
        provider.AddNetwork(b);
        provider.InitializeNetworks();
        await provider.LoadAdsElements(AdElementType.Rewarded, "unit-r", CancellationToken.None);

        // Zero on both counts shows that the replaced network is neither started nor asked to
        // preload.
        Assert.Equal((0, 0), (a.LoadNetworks, a.Preloads.Count));
        Assert.Equal(1, b.LoadNetworks);
        Assert.Equal([(AdElementType.Rewarded, "unit-r")], b.Preloads);

        // The fake returns a faulted task from now on, and the provider must pass that failure on
        // to its awaiting caller rather than swallow it.
        b.Fault = new InvalidOperationException("pre-bid broke");
        await Assert.ThrowsAsync<InvalidOperationException>(() => provider.LoadAdsElements(AdElementType.Rewarded, "unit-r", CancellationToken.None));
    }

    [Fact]
    public void The_additional_info_channel_passes_notices_and_does_nothing_without_subscribers()
    {
        var command = new AdsAdditionalInfoCommand();
        // The same names are events on the command and methods on the interface, so notices are
        // raised through the interface and subscribed to on the class.
        IAdsAdditionalInfoExecutor executor = command;
        // Raised with nobody subscribed: neither call may throw. The final list holds just 2.25,
        // so this earlier 1.5 is not replayed to a later subscriber.
        executor.AdElementLatencySetup(AdElementType.Banner, 1.5f);
        executor.AdElementDisplayed(AdElementType.Banner, new AdsShowTryInfo(true, "p", "n", "l"));

        var latencies = new List<(AdElementType, float)>();
        command.AdElementLatencySetup += (type, seconds) => latencies.Add((type, seconds));
        executor.AdElementLatencySetup(AdElementType.Rewarded, 2.25f);
        Assert.Equal([(AdElementType.Rewarded, 2.25f)], latencies);
    }

    [Fact]
    public void The_ads_logger_drops_every_entry_even_with_the_files_verbose_switch_on()
    {
        var provider = new CapturingLoggerProvider();
        using var factory = new LoggerFactory([provider]);
        // Verbose logging is switched on and the entry below is an error, the case most likely to
        // get through, yet the capturing provider must stay empty.
        var logger = new AdsLogger(factory.CreateLogger<AdsLogger>(), new AdsSettings(isVerboseLogging: true));

        logger.LogError("dropped");

        Assert.Empty(provider.Lines);
    }

    [Fact]
    public void The_settings_file_gives_the_switches_and_a_broken_one_leaves_them_off()
    {
        var folder = Directory.CreateTempSubdirectory("wordmere-ads-settings").FullName;
        try
        {
            var path = Path.Combine(folder, AdsSettings.FileName);
            File.WriteAllText(path, """{"isVerboseLogging": true, "defaultSelectActiveAds": true, "defaultSelectProfitable": false, "defaultShowSelectAnalytics": true}""");
            var read = AdsSettings.Load(path, NullLogger.Instance);
            // The last value is false although the file says true: the verbose switch in the file
            // does not reach the loaded settings, while the other three do.
            Assert.Equal((true, false, true, false), (read.SelectActiveAds, read.SelectProfitable, read.ShowSelectAnalytics, read.IsVerboseLogging));

            // Overwrites the same path with text that isn't valid JSON. Load must return settings
            // with the selection switches off, not throw.
            File.WriteAllText(path, "{ broken");
            var broken = AdsSettings.Load(path, NullLogger.Instance);
            Assert.Equal((false, false, false), (broken.SelectActiveAds, broken.SelectProfitable, broken.ShowSelectAnalytics));

            // Reads the file that ships with the module, so changing its selection switches breaks
            // this assertion.
            var shipped = AdsSettings.Load(Path.Combine(AdsSettings.ShippedFolder, AdsSettings.FileName), NullLogger.Instance);
            Assert.Equal((true, true, true), (shipped.SelectActiveAds, shipped.SelectProfitable, shipped.ShowSelectAnalytics));
        }
        finally
        {
            // Runs after a failed assertion as well, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_display_counter_starts_at_0_and_stores_every_increase()
    {
        // Shared by both providers below, so the second one sees what the first stored, as after a
        // restart.
        var preferences = new InMemoryPreferenceStore();
        var provider = new AnalyticsEventIdProvider(preferences);
        provider.Init();
        Assert.Equal(0, provider.EventId);

        provider.IncreaseId();
        provider.IncreaseId();
        // The store is read without any separate save call, so each increase must write through:
        // 0, then 1, then 2.
        Assert.Equal(2, preferences.GetInt("AdsUniqueEventId"));

        var next = new AnalyticsEventIdProvider(preferences);
        next.Init();
        Assert.Equal(2, next.EventId);
    }

    /// <summary>
    /// Rows give the operation, its event name and its sinks. TrackAdRevenue and
    /// TrackSessionAdRevenue share the name ad_revenue_paid and differ just in the sink, so the
    /// sink column is what tells them apart.
    /// </summary>
    public static TheoryData<string, string, AnalyticsType> TrackerEvents => new()
    {
        { nameof(AdsAnalyticsTracker.TrackInterNeeded), "inter_needed", AnalyticsType.All },
        { nameof(AdsAnalyticsTracker.TrackRewardedNeeded), "rewarded_needed", AnalyticsType.All },
        { nameof(AdsAnalyticsTracker.TrackAdRevenue), "ad_revenue_paid", AnalyticsType.Firebase },
        { nameof(AdsAnalyticsTracker.TrackSessionAdRevenue), "ad_revenue_paid", AnalyticsType.Appsflyer },
        { nameof(AdsAnalyticsTracker.TrackAdImpression), "ad_impression", AnalyticsType.Firebase },
        { nameof(AdsAnalyticsTracker.TrackRewardedShow), "video_show", AnalyticsType.Appsflyer },
        { nameof(AdsAnalyticsTracker.TrackInterShow), "interstitial_show", AnalyticsType.Appsflyer },
        { nameof(AdsAnalyticsTracker.TrackCumulativeRoas), "ad_cumulative_roas_value", AnalyticsType.All },
        { nameof(AdsAnalyticsTracker.TrackInterstitialCached), "ad_interstitial_cashed", AnalyticsType.Appsflyer },
        { nameof(AdsAnalyticsTracker.TrackRewardedCached), "ad_rewarded_cashed", AnalyticsType.Appsflyer },
    };

    [Theory]
    [MemberData(nameof(TrackerEvents))]
    public void Each_tracker_operation_sends_its_event_to_its_sinks(string operation, string eventName, AnalyticsType sinks)
    {
        var analytics = new RecordingAnalytics();
        var tracker = new AdsAnalyticsTracker(analytics);
        var method = typeof(AdsAnalyticsTracker).GetMethod(operation)!;
        // The cached operations take a network name and the others a parameter dictionary. The
        // first parameter's type decides which argument to pass and which parameters to expect.
        var cached = method.GetParameters()[0].ParameterType == typeof(string);
        var parameters = new OrderedDictionary<string, object?> { ["value"] = 0.5m };

        method.Invoke(tracker, [cached ? "Network A" : parameters]);

        var sent = Assert.Single(analytics.Events);
        Assert.Equal((eventName, sinks), (sent.Name, sent.Type));
        // A network name must arrive wrapped as the single "network" parameter, whereas a
        // dictionary must arrive unchanged and in order.
        Assert.Equal(cached ? [new("network", "Network A")] : parameters.ToList(), sent.Parameters);
    }

    /// <summary>
    /// A failed attempt sends nothing for either full-screen type, and a banner sends nothing even
    /// when it succeeds.
    /// </summary>
    [Theory]
    [InlineData(AdElementType.Interstitial, true, "interstitial_show")]
    [InlineData(AdElementType.Rewarded, true, "video_show")]
    [InlineData(AdElementType.Interstitial, false, null)]
    [InlineData(AdElementType.Rewarded, false, null)]
    [InlineData(AdElementType.Banner, true, null)]
    public void A_successful_display_sends_its_show_event_with_the_ads_removed_flag(AdElementType type, bool success, string? expected)
    {
        var analytics = new RecordingAnalytics();
        var command = new AdsAdditionalInfoCommand();
        // Set to true because false is also a bool's default and would not prove that the flag was
        // read from the provider.
        var provider = new AdsRemoved { IsAdsRemoved = true };
        using var events = new AdsEventsSystem(new AdsAnalyticsTracker(analytics), command, provider);
        events.Init();

        ((IAdsAdditionalInfoExecutor)command).AdElementDisplayed(type, new AdsShowTryInfo(success, "new_game", "Net", "level-3"));

        if (expected is null)
        {
            Assert.Empty(analytics.Events);
            return;
        }

        var sent = Assert.Single(analytics.Events);
        Assert.Equal((expected, AnalyticsType.Appsflyer), (sent.Name, sent.Type));
        // The notice also carries the network "Net", which must not appear among the event's
        // parameters.
        Assert.Equal([new("placement", "new_game"), new("ads_removed", true), new("level_id", "level-3")], sent.Parameters);

        // The command outlives the events system, so a notice raised after Dispose must add no
        // second event. The using declaration disposes again at the end of the test, so Dispose
        // has to tolerate a repeat.
        events.Dispose();
        ((IAdsAdditionalInfoExecutor)command).AdElementDisplayed(type, new AdsShowTryInfo(success, "new_game", "Net", "level-3"));
        Assert.Single(analytics.Events);
    }

    private sealed class AdsRemoved : IAdsEventsProvider
    {
        public bool IsAdsRemoved { get; set; }
    }

    private sealed class FakeNetwork : IDependedNetwork
    {
        public int LoadNetworks { get; private set; }

        public List<(AdElementType, string)> Preloads { get; } = new();

        public Exception? Fault { get; set; }

        public void Initialize()
        {
        }

        public void LoadNetwork() => LoadNetworks++;

        public Task LoadAdsElement(AdElementType adElementType, string unitId, CancellationToken cancellationToken)
        {
            // Recorded before the fault is considered, so a failing preload is still listed.
            Preloads.Add((adElementType, unitId));
            return Fault is null ? Task.CompletedTask : Task.FromException(Fault);
        }
    }
}
