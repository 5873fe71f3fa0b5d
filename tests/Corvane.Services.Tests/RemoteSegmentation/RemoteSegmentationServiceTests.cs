/*
 * Takes the remote configuration through its life cycle: Initialize loads defaults or the cache
 * into a config object, Fetch overlays the backend's answer on that same object, and Clear removes
 * the cache. Each test shapes the route's answer or the cache file, runs one or more fixtures over
 * one harness, and checks the live object, the cache text, the update events and the log.
 * Disposing a fixture and building another stands for a restart, since the harness keeps the data
 * folder. Initialize has to come before Fetch.
 */
using Corvane.Service.Remote.Segmentation.Api;
using Corvane.Service.Remote.Segmentation.Internal;
using Corvane.Services.Tests.Support;
using Corvane.TestBackend;
using Corvane.TestBackend.Routes;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;

namespace Corvane.Services.Tests.RemoteSegmentation;

/// <summary>The remote configuration against the local backend: start-up from defaults or cache, fetch, overlay, cache.</summary>
public sealed class RemoteSegmentationServiceTests : IAsyncLifetime
{
    private ServicesHarness _harness = null!;

    private ConfigurationRouteState Route => _harness.Server.Configuration;

    public async Task InitializeAsync()
    {
        _harness = await ServicesHarness.StartAsync();
        // Fetch goes through the signed layer, so a token pair has to exist before any test calls
        // it.
        await _harness.LoggedIn();
    }

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task First_start_without_an_answer_caches_the_defaults_and_keeps_them()
    {
        _harness.Server.SetFault(ConfigurationRoutes.Route, Fault.Dropped());
        using var run = new RemoteConfigFixture(_harness);
        var defaults = new SampleConfig();
        // Recording begins before Initialize, so the single Error event expected below also shows
        // that Initialize raises no update of its own.
        var events = Record(run);

        await run.Initialization.Initialize(defaults);

        Assert.Same(defaults, run.Configs.GetConfig());
        // The defaults reach the disk during Initialize, before any fetch. The next check makes
        // sure that no temporary file stays beside them.
        Assert.Equal(ConfigJson.Serialize(new SampleConfig()), run.ReadCache());
        Assert.False(File.Exists(run.CachePath + ".tmp"));

        Assert.False(await run.Initialization.Fetch(CancellationToken.None));
        Assert.Equal([ConfigUpdateResult.Error], events);
        Assert.Same(defaults, run.Configs.GetConfig());
        Assert.Equal(ConfigJson.Serialize(new SampleConfig()), ConfigJson.Serialize(defaults));
        Assert.Contains(_harness.Log.Lines, l => l.Level == LogLevel.Warning && l.Message == "[RemoteSegmentationService] Fetch un successful. Error type : WebRequestError");
    }

    [Fact]
    public async Task An_answer_is_overlaid_in_place_and_cached_as_the_exact_body()
    {
        using var run = new RemoteConfigFixture(_harness);
        var live = new SampleConfig();
        // These references are taken before the fetch so that the Same checks can prove the
        // overlay fills existing records. Code that holds on to a section would otherwise keep
        // reading old values.
        var configs = live.Data.Configs;
        var application = configs.Application;
        var hours = application.DailyHours;
        var events = Record(run);
        await run.Initialization.Initialize(live);
        // A one-element list tells replacing from appending: the list object must stay the same,
        // yet contain only 7 afterwards.
        Route.Document["configs"]!["application"]!["daily_hours"] = new JArray(7);

        Assert.True(await run.Initialization.Fetch(CancellationToken.None));

        Assert.Equal([ConfigUpdateResult.Success], events);
        Assert.Same(live, run.Configs.GetConfig());
        Assert.Same(configs, live.Data.Configs);
        Assert.Same(application, configs.Application);
        Assert.Equal((4, 2, "remote-seq"), (application.livesPerLevel, application.boosterCount, application.levelSequenceId));
        Assert.Equal(["en", "de"], application.localizationEnable);
        Assert.Same(hours, application.DailyHours);
        Assert.Equal([7], hours);
        Assert.False(configs.Notes.notes_enabled);
        Assert.Equal((true, 45), (configs.Shop.enabled, configs.Shop.shop_button_refresh_interval));
        var item = Assert.Single(configs.Shop.ShopItems);
        Assert.Equal(("pack.remote", 7), (item.product_id, item.count));
        Assert.Equal((12L, "B"), (live.Data.AbTest!.id, live.Data.AbTest.segmentTitle));

        // The whole envelope is kept, "error", "sig" and "success" included.
        Assert.Equal(ConfigurationRoutes.EnvelopeOf(Route.Document, _harness.Backend.Secret), run.ReadCache());

        // Initialize must not contact the backend, so exactly one request is expected, carrying
        // only a timestamp as data and the access token in its header.
        var request = Assert.Single(_harness.Server.RequestsTo(ConfigurationRoutes.Route));
        Assert.Equal("POST", request.Method);
        Assert.Equal(["ts"], request.RequestData!.Properties().Select(p => p.Name));
        Assert.Equal(_harness.User.Token.AccessToken, request.Header(BackendProtocol.ApiKeyHeader));
    }

    [Fact]
    public async Task A_partial_answer_changes_only_its_keys_and_replaces_a_longer_cache()
    {
        using var run = new RemoteConfigFixture(_harness);
        var live = new SampleConfig();
        await run.Initialization.Initialize(live);
        Assert.True(await run.Initialization.Fetch(CancellationToken.None));
        // The snapshot follows a full answer, so a partial answer that reset missing keys to their
        // defaults would show up as a difference.
        var afterFull = JObject.Parse(ConfigJson.Serialize(live));

        Route.Answer = ConfigurationAnswer.Partial;
        Assert.True(await run.Initialization.Fetch(CancellationToken.None));

        // Only this key may differ, now 5. The cache, however, holds the partial body alone and
        // not the merged state, and the shorter text must leave no tail of the longer one.
        afterFull["data"]!["configs"]!["application"]!["livesPerLevel"] = 5;
        Assert.Equal(afterFull.ToString(), JObject.Parse(ConfigJson.Serialize(live)).ToString());
        Assert.Equal(ConfigurationRoutes.EnvelopeOf(Route.PartialDocument, _harness.Backend.Secret), run.ReadCache());
    }

    [Fact]
    public async Task A_null_text_or_list_keeps_its_value_with_a_warning_while_the_rest_applies_and_a_restart_agrees()
    {
        // Five nulls are mixed with two real values, boosterCount 6 and id 5, so the test can see
        // that a null skips only its own key.
        Route.Document = JObject.Parse("""
            {"configs":{"application":{"levelSequenceId":null,"localizationEnable":null,"daily_hours":null,"boosterCount":6},
                        "shop_settings":{"shop_items":null}},
             "abTest":{"id":5,"segmentTitle":null}}
            """);
        // The paths are listed in document order, because the warnings are compared as a sequence.
        string[] nulls =
        [
            "data.configs.application.levelSequenceId", "data.configs.application.localizationEnable", "data.configs.application.daily_hours",
            "data.configs.shop_settings.shop_items", "data.abTest.segmentTitle",
        ];
        string applied;
        using (var first = new RemoteConfigFixture(_harness, verbose: false))
        {
            var live = new SampleConfig();
            await first.Initialization.Initialize(live);

            Assert.True(await first.Initialization.Fetch(CancellationToken.None));

            var expected = JObject.Parse(ConfigJson.Serialize(new SampleConfig()));
            expected["data"]!["configs"]!["application"]!["boosterCount"] = 6;
            // The segment title ends up as the empty text of the record rather than null, while
            // the id from the answer is applied.
            expected["data"]!["abTest"] = JObject.Parse("""{"id":5,"segmentTitle":""}""");
            applied = ConfigJson.Serialize(live);
            Assert.Equal(expected.ToString(), JObject.Parse(applied).ToString());
            Assert.Equal(nulls, KeptOnNullWarnings());
        }

        using var restart = new RemoteConfigFixture(_harness, verbose: false);
        var restarted = new SampleConfig();
        await restart.Initialization.Initialize(restarted);

        Assert.Equal(applied, ConfigJson.Serialize(restarted));
        // Both runs write to the harness's log, so the five warnings of the fetch are followed by
        // the same five from reading the cache, ten in all.
        Assert.Equal([.. nulls, .. nulls], KeptOnNullWarnings());
    }

    /// <summary>
    /// Picks the warnings about ignored nulls and takes the text between the first two single
    /// quotes, which is the path of the key.
    /// </summary>
    private IEnumerable<string> KeptOnNullWarnings() =>
        _harness.Log.Lines
            .Where(l => l.Level == LogLevel.Warning && l.Message.EndsWith("to null; it keeps its current value.", StringComparison.Ordinal))
            .Select(l => l.Message.Split('\'')[1]);

    [Fact]
    public async Task Every_overlaid_document_is_repaired_before_readers_see_it()
    {
        // One repair object serves both runs, so Calls adds up across the restart.
        var repair = new LivesAtLeastOne();
        using (var first = new RemoteConfigFixture(_harness, repair: repair))
        {
            await first.Initialization.Initialize(new SampleConfig());
            // With no cache there is nothing to overlay, and the defaults are not passed to the
            // repair.
            Assert.Equal(0, repair.Calls);

            Route.Document["configs"]!["application"]!["livesPerLevel"] = 0;
            Assert.True(await first.Initialization.Fetch(CancellationToken.None));
            // The answer sets 0 lives and the repair lifts it to 1 before GetConfig is read.
            Assert.Equal((1, 1), (repair.Calls, first.Configs.GetConfig()!.Data.Configs.Application.livesPerLevel));

            Route.Answer = ConfigurationAnswer.Bad;
            Assert.False(await first.Initialization.Fetch(CancellationToken.None));
            // An answer that cannot be overlaid must not reach the repair, so the count stays at
            // 1.
            Assert.Equal(1, repair.Calls);
        }

        // The cache keeps the raw answer, so a restart repairs it again.
        using var restart = new RemoteConfigFixture(_harness, repair: repair);
        var live = new SampleConfig();
        await restart.Initialization.Initialize(live);
        // The second call comes from Initialize reading the cached 0, which again becomes 1.
        Assert.Equal((2, 1), (repair.Calls, live.Data.Configs.Application.livesPerLevel));
    }

    /// <summary>
    /// Counts its calls and raises livesPerLevel to at least 1: 0 becomes 1, while 4 would stay 4.
    /// </summary>
    private sealed class LivesAtLeastOne : IRemoteConfigRepair<SampleConfig>
    {
        public int Calls { get; private set; }

        public void Repair(SampleConfig config)
        {
            Calls++;
            var application = config.Data.Configs.Application;
            application.livesPerLevel = Math.Max(1, application.livesPerLevel);
        }
    }

    /// <summary>
    /// Each entry pairs a label with a change to the route. The last two put valid values ahead of
    /// the bad one, so an overlay that writes while it reads would leave boosterCount at 9.
    /// </summary>
    public static TheoryData<string, Action<ConfigurationRouteState>> UnusableAnswers => new()
    {
        { "not JSON", route => route.Answer = ConfigurationAnswer.Bad },
        { "empty body", route => route.Answer = ConfigurationAnswer.Empty },
        { "JSON array", route => (route.Answer, route.BadBody) = (ConfigurationAnswer.Bad, "[1, 2]") },
        { "a value of the wrong type after good ones", route => route.Document = JObject.Parse("""{"configs":{"notes_settings":{"notes_enabled":false},"application":{"boosterCount":9,"livesPerLevel":"many"}}}""") },
        { "a list where a record belongs", route => route.Document = JObject.Parse("""{"configs":{"application":{"boosterCount":9},"shop_settings":[1]}}""") },
    };

    [Theory]
    [MemberData(nameof(UnusableAnswers))]
    public async Task An_unusable_answer_changes_nothing_and_is_no_update(string answer, Action<ConfigurationRouteState> misbehave)
    {
        using var run = new RemoteConfigFixture(_harness);
        var live = new SampleConfig();
        await run.Initialization.Initialize(live);
        // Raw bytes are compared instead of unpacked text, so even a rewrite with different
        // compression would be noticed.
        var cacheBefore = File.ReadAllBytes(run.CachePath);
        var events = Record(run);
        misbehave(Route);

        Assert.False(await run.Initialization.Fetch(CancellationToken.None));

        Assert.Equal([ConfigUpdateResult.Error], events);
        Assert.Equal(ConfigJson.Serialize(new SampleConfig()), ConfigJson.Serialize(live));
        Assert.Equal(cacheBefore, File.ReadAllBytes(run.CachePath));
        // One served request shows that the bad answer really came from the route and was not
        // asked for again. The label is passed as the failure message to tell the cases apart.
        Assert.True(Route.Served.Value == 1, answer);
    }

    [Fact]
    public async Task A_held_request_canceled_by_the_caller_is_an_error_update()
    {
        // With this answer the route keeps the request open, so only the caller's token can end
        // the fetch.
        Route.Answer = ConfigurationAnswer.None;
        using var run = new RemoteConfigFixture(_harness);
        var live = new SampleConfig();
        await run.Initialization.Initialize(live);
        var events = Record(run);
        using var cancel = new CancellationTokenSource();

        var fetch = run.Initialization.Fetch(cancel.Token);
        // Waiting for the route to see the request makes sure the cancel hits a call in flight and
        // not one that was never sent.
        await Route.Served.WaitForAsync(1);
        await cancel.CancelAsync();

        // Cancellation comes back as false with an Error event; an OperationCanceledException
        // escaping from Fetch would fail the test here.
        Assert.False(await fetch);
        Assert.Equal([ConfigUpdateResult.Error], events);
        Assert.Equal(ConfigJson.Serialize(new SampleConfig()), ConfigJson.Serialize(live));
    }

    [Fact]
    public async Task A_restart_reads_the_cache_back_without_writing_it()
    {
        using (var first = new RemoteConfigFixture(_harness))
        {
            await first.Initialization.Initialize(new SampleConfig());
            Assert.True(await first.Initialization.Fetch(CancellationToken.None));
        }

        // A time far in the past makes any write during the second start visible, since writing
        // would move it to the present.
        var stamp = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(CachePathOf(), stamp);
        using var second = new RemoteConfigFixture(_harness);
        var live = new SampleConfig();
        var application = live.Data.Configs.Application;

        await second.Initialization.Initialize(live);

        Assert.Same(application, live.Data.Configs.Application);
        // The 4 comes from the cached answer, as the defaults have 3 and this run never fetches.
        Assert.Equal(4, application.livesPerLevel);
        Assert.Equal("pack.remote", Assert.Single(live.Data.Configs.Shop.ShopItems).product_id);
        Assert.Equal(12L, live.Data.AbTest!.id);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(CachePathOf()));
    }

    /// <summary>
    /// The entries fail at different stages: unpacking, decoding the text, parsing it and fitting
    /// it to the config. Forty bytes leave the gzip header intact but end the data early, and the
    /// last entry is valid JSON with a list where a number belongs.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> DamagedCaches => new()
    {
        { "garbage bytes", () => "not a gzip stream at all"u8.ToArray() },
        { "cut-off gzip stream", () => RemoteConfigFixture.Gzip(ValidCacheText())[..40] },
        { "gzip of text that is not JSON", () => RemoteConfigFixture.Gzip("{\"data\": {\"configs\": ") },
        { "gzip of bytes that are not UTF-8", () => RemoteConfigFixture.Gzip([0x7B, 0xFF, 0xFE, 0x7D]) },
        { "gzip of a JSON text of the wrong shape", () => RemoteConfigFixture.Gzip("""{"data":{"configs":{"application":{"livesPerLevel":[1]}}}}""") },
    };

    [Theory]
    [MemberData(nameof(DamagedCaches))]
    public async Task A_damaged_cache_is_logged_and_replaced_by_the_defaults(string name, Func<byte[]> content)
    {
        // Verbose is off, which shows that the error about a damaged cache does not depend on that
        // switch.
        using var run = new RemoteConfigFixture(_harness, verbose: false);
        run.WriteCacheBytes(content());
        var live = new SampleConfig();

        await run.Initialization.Initialize(live);

        Assert.Equal(ConfigJson.Serialize(new SampleConfig()), ConfigJson.Serialize(live));
        Assert.Equal(ConfigJson.Serialize(new SampleConfig()), run.ReadCache());
        var error = Assert.Single(_harness.Log.Lines, l => l.Level == LogLevel.Error);
        // The wording depends on the stage that failed, so either the file name or the phrase
        // "cached config" is accepted.
        Assert.True(error.Message.Contains("remote_config_data.config", StringComparison.Ordinal) || error.Message.Contains("cached config", StringComparison.Ordinal), name + ": " + error.Message);
    }

    [Fact]
    public async Task An_empty_cache_file_counts_as_none()
    {
        using var run = new RemoteConfigFixture(_harness);
        // A file of zero bytes is treated like a missing one: the defaults are written and nothing
        // at warning level or above is logged, unlike for damaged content.
        run.WriteCacheBytes([]);

        await run.Initialization.Initialize(new SampleConfig());

        Assert.Equal(ConfigJson.Serialize(new SampleConfig()), run.ReadCache());
        Assert.DoesNotContain(_harness.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public async Task Clear_deletes_the_cache_and_the_next_start_writes_the_defaults_again()
    {
        using var run = new RemoteConfigFixture(_harness);
        var live = new SampleConfig();
        await run.Initialization.Initialize(live);
        Assert.True(await run.Initialization.Fetch(CancellationToken.None));

        run.Initialization.Clear();

        Assert.False(File.Exists(run.CachePath));
        // Clear touches only the file. The live object keeps the fetched 4 until another
        // Initialize supplies a new object.
        Assert.Equal(4, live.Data.Configs.Application.livesPerLevel);
        await run.Initialization.Initialize(new SampleConfig());
        Assert.Equal(ConfigJson.Serialize(new SampleConfig()), run.ReadCache());
    }

    [Fact]
    public async Task A_cache_that_cannot_be_written_is_logged_and_the_fetch_still_applies()
    {
        using var run = new RemoteConfigFixture(_harness, verbose: false);
        // A directory at the cache path makes every attempt to write a file there fail.
        Directory.CreateDirectory(run.CachePath);
        var live = new SampleConfig();

        await run.Initialization.Initialize(live);
        Assert.True(await run.Initialization.Fetch(CancellationToken.None));

        Assert.Equal(4, live.Data.Configs.Application.livesPerLevel);
        var warnings = _harness.Log.Lines.Where(l => l.Level >= LogLevel.Warning).ToList();
        // Two writes are tried, the defaults in Initialize and the answer in Fetch, and each may
        // cost one warning but not the result of the call.
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Equal((LogLevel.Warning, true), (w.Level, w.Message.Contains(run.CachePath, StringComparison.Ordinal))));
        Assert.False(File.Exists(run.CachePath + ".tmp"));
    }

    [Fact]
    public async Task Progress_lines_need_the_verbose_switch_and_carry_the_tag()
    {
        using (var quiet = new RemoteConfigFixture(_harness, verbose: false))
        {
            await quiet.Initialization.Initialize(new SampleConfig());
            Assert.True(await quiet.Initialization.Fetch(CancellationToken.None));
        }

        // The quiet run did a full start and fetch, so the absence of this category is not due to
        // a lack of work.
        Assert.DoesNotContain(_harness.Log.Lines, l => l.Category == nameof(RemoteSegmentationLogger));

        using var loud = new RemoteConfigFixture(_harness, verbose: true);
        // The quiet run left a cache in the shared folder. Without this Clear, Initialize would
        // read it and log other lines than the first-start sequence expected below.
        loud.Initialization.Clear();
        await loud.Initialization.Initialize(new SampleConfig());

        Assert.Equal(
            ["[RemoteSegmentationService] Remove local config with name remote_config_data", "[RemoteSegmentationService] Initialize",
                $"[LocalFileStorageService] Can't find file with name {loud.CachePath}", "[RemoteSegmentationService] Can't find local configs will be using default",
                "[RemoteSegmentationService] Save and cache config", "[RemoteSegmentationService] With data " + ConfigJson.Serialize(new SampleConfig())],
            _harness.Log.Lines.Where(l => l.Category == nameof(RemoteSegmentationLogger)).Select(l => l.Message));
    }

    [Fact]
    public async Task Fetch_before_initialize_is_refused()
    {
        using var run = new RemoteConfigFixture(_harness);

        // Before Initialize there is no config object: reading gives null, while fetching throws
        // because there is nothing to overlay.
        Assert.Null(run.Configs.GetConfig());
        await Assert.ThrowsAsync<InvalidOperationException>(() => run.Initialization.Fetch(CancellationToken.None));
    }

    /// <summary>
    /// Static because the damaged-cache data is static and cannot reach a harness, so the text is
    /// signed with the server's default secret.
    /// </summary>
    private static string ValidCacheText() => ConfigurationRoutes.EnvelopeOf(new ConfigurationRouteState().Document, TestBackendServer.DefaultSecret);

    /// <summary>
    /// Gives the cache path between two runs, when no fixture is alive to ask.
    /// </summary>
    private string CachePathOf() => Path.Combine(_harness.DataFolder.Path, "remote_config_data.config");

    /// <summary>
    /// The returned list keeps growing as events arrive, so call this before the step whose events
    /// are to be checked.
    /// </summary>
    private static List<ConfigUpdateResult> Record(RemoteConfigFixture run)
    {
        var events = new List<ConfigUpdateResult>();
        run.Initialization.ConfigUpdated += events.Add;
        return events;
    }
}
