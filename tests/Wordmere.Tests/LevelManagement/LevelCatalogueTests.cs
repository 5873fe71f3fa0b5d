/*
 * Checks the level catalogue, the factory that makes attempts and the tracker of recently issued
 * levels. Catalogue sets how many levels the test server offers and initializes a
 * LevelInfoProvider over the run's fetcher and the built-in levels. Tests of the random pick pass
 * a RecordingRandom, whose last recorded bound tells how many candidates the pick had to choose
 * from. The other tests use the real container or plain objects.
 */
using Autofac;
using Corvane.TestBackend.Routes;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Tutorial;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.LevelManagement;

[Collection(EngineConsoleCollection.Name)]
public sealed class LevelCatalogueTests
{
    [Fact]
    public async Task With_one_level_every_random_pick_returns_it()
    {
        await using var run = await LevelFetchRun.Start();
        var catalogue = await Catalogue(run, serverLevels: 1);

        // The only level is both the first and the last one issued, so both exclusions hit it and
        // the pick has to fall back to the full list.
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Equal("EN-default-0", catalogue.GetRandomLevelInfo().Id));
    }

    [Fact]
    public async Task With_five_levels_the_pick_skips_the_first_and_the_last_four_issued_until_none_is_left()
    {
        await using var run = await LevelFetchRun.Start();
        var random = new RecordingRandom();
        var catalogue = await Catalogue(run, serverLevels: 5, random);

        // Indexed access counts as issuing, so levels 0 to 3 are now recent and only level 4
        // remains, which gives a bound of 1.
        for (var i = 0; i < 4; i++)
        {
            catalogue.GetLevelInfoAt(i);
        }

        Assert.Equal("EN-default-4", catalogue.GetRandomLevelInfo().Id);
        Assert.Equal(1, random.Bounds[^1]);

        // Issued now: 1, 2, 3 and 4; level 0 is the first, so nothing qualifies and all five do.
        catalogue.GetRandomLevelInfo();
        Assert.Equal(5, random.Bounds[^1]);
    }

    [Fact]
    public async Task With_thirty_levels_and_twenty_one_issued_the_oldest_is_eligible_again_and_the_newest_twenty_are_not()
    {
        await using var run = await LevelFetchRun.Start();
        var random = new RecordingRandom();
        var catalogue = await Catalogue(run, serverLevels: 30, random);
        // Issues levels 1 to 21. Only the newest twenty, 2 to 21, stay barred, so level 1 has just
        // become free again.
        for (var i = 1; i <= 21; i++)
        {
            catalogue.GetLevelInfoAt(i);
        }

        var picked = catalogue.GetRandomLevelInfo();

        // Candidates in list order: level 1 (issued first), then 22..29; never level 0.
        Assert.Equal(9, random.Bounds[^1]);
        // The random source draws position 0, so the pick also shows which candidate comes first
        // in the list.
        Assert.Equal("EN-default-1", picked.Id);
    }

    [Fact]
    public async Task Indexed_access_stops_at_the_end_of_the_list_where_the_random_pick_takes_over()
    {
        await using var run = await LevelFetchRun.Start();
        var catalogue = await Catalogue(run, serverLevels: 3);

        Assert.False(catalogue.IsInRange(3));
        Assert.True(catalogue.IsInRange(2));
        // Three levels make 0 to 2 the valid indexes, so 3 is the first one refused and is
        // reported back in the exception.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => catalogue.GetLevelInfoAt(3));
        Assert.Equal(("index", 3), (error.ParamName, error.ActualValue));
        Assert.StartsWith("Index is out of range", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => catalogue.GetLevelIdAt(-1));
        Assert.Equal("EN-default-2", catalogue.GetLevelIdAt(2));
        Assert.True(catalogue.Contains("EN-default-1"));
        Assert.False(catalogue.Contains("en_001"));
    }

    [Theory]
    [InlineData(ContentAnswer.EmptyHash)]
    [InlineData(ContentAnswer.EmptySequence)]
    [InlineData(ContentAnswer.ServerError)]
    public async Task An_empty_or_failed_download_without_a_cache_keeps_the_built_in_sequence(ContentAnswer answer)
    {
        await using var run = await LevelFetchRun.Start("de");
        // Must be set before Catalogue is called, since the download happens during its
        // Initialize.
        run.Content.Answer = answer;
        var catalogue = await Catalogue(run, serverLevels: 3);

        Assert.True(catalogue.IsBuiltInSequence);
        Assert.Equal("de_tutorial", catalogue.GetLevelIdAt(0));
        // The server was set to three levels, so a count above 30 can only come from the built-in
        // sequence.
        Assert.True(catalogue.LevelCount > 30);
    }

    [Fact]
    public async Task Attempts_get_the_configured_lives_and_the_selected_language_and_a_restart_counts_one_more()
    {
        await using var run = await LevelFetchRun.Start("fr");
        var factory = run.Container.Resolve<LevelContextFactory>();
        var level = Samples.Level();

        var context = factory.Create(4, LevelType.Standard, level, TutorialType.CoreGameplay);
        context.TakeLife();
        context.AddSolvedCellIndex(2);
        // Each restart is made from the one before it, so Restarts reaches 3, while the lives
        // return to the configured number every time.
        var restarted = factory.CreateForRestart(factory.CreateForRestart(factory.CreateForRestart(context)));

        // One life was taken above, so adding 1 gives back the configured 3.
        Assert.Equal((4, 3, LocaleCode.Fr, TutorialType.CoreGameplay), (context.LevelIndex, context.Lives + 1, context.LocaleCode, context.TutorialType));
        Assert.Equal((3, 3, false), (restarted.Restarts, restarted.Lives, restarted.IsCellSolved(2)));
        Assert.Same(level, restarted.LevelInfo);
    }

    [Fact]
    public async Task The_issued_levels_tracker_holds_the_last_ids_oldest_first_and_refuses_a_negative_capacity()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new IssuedLevelsTracker(-1));
        Assert.Equal("capacity", error.ParamName);
        Assert.StartsWith("Capacity must be non-negative", error.Message, StringComparison.Ordinal);

        var a = Samples.Level();
        var b = new LevelInfo("en_002", "B", 1, []);
        var c = new LevelInfo("en_003", "C", 1, []);
        // A capacity of 0 is accepted, and such a tracker holds nothing even right after Track.
        var none = new IssuedLevelsTracker(0);
        none.Track(a);
        Assert.False(none.Contains(a));

        var two = new IssuedLevelsTracker(2);
        two.Track(a);
        // After a, a and b both levels are still held. Tracking c then goes beyond the capacity of
        // 2 and pushes out a, the oldest.
        two.Track(a);
        two.Track(b);
        Assert.Equal((true, true, false), (two.Contains(a), two.Contains(b), two.Contains(c)));
        two.Track(c);
        Assert.False(two.Contains(a));
        await Task.CompletedTask;
    }

    /// <summary>
    /// The level count is set before Initialize, which reads it from the server. Without a random
    /// source of its own a test gets the shared one, so it must not depend on which level is drawn.
    /// </summary>
    private static async Task<LevelInfoProvider> Catalogue(LevelFetchRun run, int serverLevels, Random? random = null)
    {
        run.Content.DefaultLevelCount = serverLevels;
        var builtIn = run.Container.Resolve<BuiltInLevels>();
        var catalogue = new LevelInfoProvider(() => run.Fetcher, builtIn, random ?? Random.Shared);
        await catalogue.Initialize();
        return catalogue;
    }

    /// <summary>Always draws the first candidate and remembers the bound of every draw.</summary>
    private sealed class RecordingRandom : Random
    {
        public List<int> Bounds { get; } = [];

        /// <summary>
        /// Only this overload is recorded, so the bounds in the tests rest on the catalogue drawing
        /// through it. A result of 0 lies within any positive bound.
        /// </summary>
        public override int Next(int maxValue)
        {
            Bounds.Add(maxValue);
            return 0;
        }
    }
}
