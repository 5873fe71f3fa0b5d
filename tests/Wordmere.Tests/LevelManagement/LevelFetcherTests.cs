/*
 * Runs the level fetcher against a local HTTP backend and checks which sequence it returns and
 * what it leaves in the cache file. Each test starts its own LevelFetchRun, optionally writes a
 * cache, sets the backend's answer or fault, and only then calls FetchLevels. The ids tell the
 * source apart: "cached-i" comes from the file, "EN-default-i" from the server. The backend
 * answers with hash "h1" and three levels unless a test changes that, so a cache written with "h1"
 * counts as current and one with "h0" as outdated.
 */
using Autofac;
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service;
using Corvane.Service.HTTP.Authorized.Api.Service;
using Corvane.TestBackend.Routes;
using Newtonsoft.Json.Linq;
using Systems.Persistence.Handlers;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Utilities;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.LevelManagement;

/// <summary>The level download and its cache against the local backend over real HTTP.</summary>
[Collection(EngineConsoleCollection.Name)]
public sealed class LevelFetcherTests
{
    [Fact]
    public async Task Portuguese_asks_for_PT_and_the_sequence_id_after_ts_and_caches_into_levels_pt()
    {
        await using var run = await LevelFetchRun.Start("pt");

        var levels = await run.Fetcher.FetchLevels(CancellationToken.None);

        var body = Assert.Single(run.Content.Bodies);
        // Compares the property names as a sequence, so the order of the keys in the request body
        // is pinned along with their presence.
        Assert.Equal(["ts", "locale", "sequence"], body.Properties().Select(property => property.Name));
        Assert.Equal(("PT", "default"), (body.Value<string>("locale"), body.Value<string>("sequence")));
        Assert.Equal(["PT-default-0", "PT-default-1", "PT-default-2"], levels.LevelInfos.Select(level => level.Id));
        var cache = File.ReadAllText(run.CacheFile("pt"));
        // A line break in the file shows that the cache is written indented when compression is
        // off.
        Assert.Contains('\n', cache);
        Assert.Equal("h1", BuiltInLevels.ParseDocument(cache).Hash);
        Assert.Equal(run.CacheFile("pt"), run.Fetcher.GetCachePath());
    }

    [Fact]
    public async Task The_same_hash_plays_the_cache_without_rewriting_it()
    {
        await using var run = await LevelFetchRun.Start();
        run.WriteCache("h1");
        // A write time far in the past exposes a rewrite even if the new content were identical to
        // the old.
        var stamp = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(run.CacheFile(), stamp);
        var before = File.ReadAllText(run.CacheFile());

        var levels = await run.Fetcher.FetchLevels(CancellationToken.None);

        Assert.Equal(["cached-0", "cached-1"], levels.LevelInfos.Select(level => level.Id));
        // The request is made although a cache exists, because the hash to compare with comes from
        // the server's answer.
        Assert.Equal(1, run.Content.Served.Value);
        Assert.Equal((before, stamp), (File.ReadAllText(run.CacheFile()), File.GetLastWriteTimeUtc(run.CacheFile())));
    }

    [Fact]
    public async Task A_new_hash_with_levels_is_played_and_replaces_the_cache()
    {
        await using var run = await LevelFetchRun.Start();
        run.WriteCache("h1");
        run.Content.Hash = "h2";

        var levels = await run.Fetcher.FetchLevels(CancellationToken.None);

        Assert.Equal("h2", levels.Hash);
        Assert.Equal("EN-default-0", levels.LevelInfos.First().Id);
        Assert.True(run.Fetcher.TryGetCachedLevels(out var cached));
        // Read back through the fetcher, this shows that the file now holds the three server
        // levels and not the two that WriteCache put there.
        Assert.Equal(("h2", 3), (cached.Hash, cached.rows!.Length));
    }

    /// <summary>
    /// An answer that arrives but is empty differs from a failed request: the fetcher hands it on
    /// and does not fall back to the cache, even where one exists.
    /// </summary>
    [Theory]
    [InlineData(ContentAnswer.EmptyHash, true)]
    [InlineData(ContentAnswer.EmptyHash, false)]
    [InlineData(ContentAnswer.EmptySequence, true)]
    public async Task An_empty_sequence_or_hash_from_the_server_is_returned_and_never_cached(ContentAnswer answer, bool withCache)
    {
        await using var run = await LevelFetchRun.Start();
        if (withCache)
        {
            run.WriteCache("h0");
        }

        // Null stands for "no file", and the last assertion maps a missing file to null as well.
        // One comparison thus covers both an untouched cache and a cache that was not created.
        var before = withCache ? File.ReadAllText(run.CacheFile()) : null;
        run.Content.Answer = answer;

        var levels = await run.Fetcher.FetchLevels(CancellationToken.None);

        Assert.True(levels.IsEmpty);
        Assert.Equal(before, File.Exists(run.CacheFile()) ? File.ReadAllText(run.CacheFile()) : null);
    }

    /// <summary>
    /// The flag says whether a cache exists beforehand. With it the two cached levels are expected,
    /// without it an empty sequence and no exception.
    /// </summary>
    public static TheoryData<string, bool> Failures => new()
    {
        { "offline", true }, { "offline", false },
        { "500", true }, { "500", false },
        { "no answer", true }, { "no answer", false },
        { "not JSON", true }, { "dropped", false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task Without_a_usable_answer_the_cache_is_played_or_else_nothing_is_returned(string failure, bool withCache)
    {
        await using var run = await LevelFetchRun.Start();
        if (withCache)
        {
            run.WriteCache("h0");
        }

        using var cancel = new CancellationTokenSource();
        switch (failure)
        {
            case "offline":
                // Set after Start, so only the fetch sees the lost connection. It is the one
                // failure that must send no request at all.
                run.Reachable = false;
                break;
            case "500":
                run.Content.Answer = ContentAnswer.ServerError;
                break;
            case "no answer":
                run.Content.Answer = ContentAnswer.None;
                break;
            case "not JSON":
                run.Content.Answer = ContentAnswer.NotJson;
                break;
            default:
                run.Backend.State.SetFault(ContentRoutes.Route, Corvane.TestBackend.Fault.Dropped());
                break;
        }

        // Not awaited yet: with "no answer" the call would not finish until its token is
        // cancelled, which happens below.
        var fetch = run.Fetcher.FetchLevels(cancel.Token);
        if (failure == "no answer")
        {
            // Waits until the backend has received the request, so the cancellation hits a call in
            // flight and the request count below is 1. The cancelled fetch still returns a result
            // instead of throwing.
            await run.Content.Served.WaitForAsync(1);
            await cancel.CancelAsync();
        }

        var levels = await fetch;

        Assert.Equal(withCache ? ["cached-0", "cached-1"] : [], levels.LevelInfos.Select(level => level.Id));
        // A failure neither creates a cache file nor deletes the existing one.
        Assert.Equal(withCache, File.Exists(run.CacheFile()));
        Assert.Equal(failure == "offline" ? 0 : 1, run.Backend.State.RequestsTo(ContentRoutes.Route).Count());
    }

    /// <summary>
    /// A repeated id makes the whole sequence unusable, not just the repeated level: the result is
    /// the cache or nothing, and the log names the id.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_sequence_that_repeats_a_level_id_is_refused_and_logged(bool withCache)
    {
        await using var run = await LevelFetchRun.Start();
        if (withCache)
        {
            run.WriteCache("h0");
        }

        run.Content.Answer = ContentAnswer.DuplicateIds;

        var levels = await run.Fetcher.FetchLevels(CancellationToken.None);

        Assert.Equal(withCache ? ["cached-0", "cached-1"] : [], levels.LevelInfos.Select(level => level.Id));
        Assert.Contains(run.Errors, error => error.Contains("\"EN-default-0\"", StringComparison.Ordinal));
        // The first operand keeps the file from being read when no cache was written. Hash "h0"
        // proves that the refused sequence did not replace the old one.
        Assert.True(!withCache || BuiltInLevels.ParseDocument(File.ReadAllText(run.CacheFile())).Hash == "h0");
        Assert.Equal(withCache, File.Exists(run.CacheFile()));
    }

    [Fact]
    public async Task An_unreadable_cache_is_logged_and_the_server_sequence_replaces_it()
    {
        await using var run = await LevelFetchRun.Start();
        Directory.CreateDirectory(run.Data.Path);
        // The text breaks off in the middle of a row, yet carries the same hash as the server. The
        // fetcher must not take it for a current cache, so three server levels are expected.
        File.WriteAllText(run.CacheFile(), "{\"hash\":\"h1\",\"rows\":[{\"id\":");

        var levels = await run.Fetcher.FetchLevels(CancellationToken.None);

        Assert.Equal("h1", levels.Hash);
        Assert.Equal(3, levels.rows!.Length);
        Assert.Contains(run.Errors, error => error.Contains(run.CacheFile(), StringComparison.Ordinal));
        Assert.True(run.Fetcher.TryGetCachedLevels(out _));
    }

    [Fact]
    public async Task An_error_while_preparing_the_request_faults_the_fetch()
    {
        // LevelFetchRun calls configure after the game's registrations, and Autofac resolves the
        // last one, so the failing service takes the place of the real one.
        await using var run = await LevelFetchRun.Start(configure: builder =>
            builder.RegisterInstance(new FailingRequestService()).As<IAuthorizedHttpRequestService>());
        run.WriteCache("h0");

        // The cache would allow a fallback, but an error in building the request has to reach the
        // caller instead of passing for a network failure.
        await Assert.ThrowsAsync<InvalidOperationException>(() => run.Fetcher.FetchLevels(CancellationToken.None));
    }

    [Fact]
    public async Task A_compressed_cache_is_packed_on_disk_and_reads_back()
    {
        var config = new LevelFetcherConfig();
        // The setting is filled in through JSON, by its field name, so renaming that field breaks
        // this test.
        GameJson.Populate("""{"_useCompression":true}""", config);
        await using var run = await LevelFetchRun.Start(config: config);

        await run.Fetcher.FetchLevels(CancellationToken.None);

        // The key "rows" would be legible in a plain JSON cache. Its absence, together with the
        // decompressing load below, shows that the file is packed.
        Assert.DoesNotContain("rows", File.ReadAllText(run.CacheFile()), StringComparison.Ordinal);
        Assert.True(FilePersistenceHandler.TryLoad(run.CacheFile(), out var text, decompress: true));
        Assert.Equal("h1", (string?)JObject.Parse(text)["hash"]);
        Assert.True(run.Fetcher.TryGetCachedLevels(out var cached));
        Assert.Equal(3, cached.rows!.Length);
    }

    /// <summary>Fails inside the call, before anything is sent.</summary>
    private sealed class FailingRequestService : IAuthorizedHttpRequestService
    {
        /// <summary>
        /// Being async, this overload delivers the exception through the returned task, while the
        /// string overload throws at the call itself.
        /// </summary>
        public async Task<HttpResponse<TResponse>> Request<TResponse>(Func<HttpRequest> buildRequest, CancellationToken cancellationToken)
        {
            await Task.CompletedTask;
            throw new InvalidOperationException("broken request factory");
        }

        public Task<HttpResponse<string>> Request(Func<HttpRequest> buildRequest, CancellationToken cancellationToken) =>
            throw new InvalidOperationException("broken request factory");
    }
}
