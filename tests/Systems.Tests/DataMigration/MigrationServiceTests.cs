/*
 * Pins down how MigrationService chooses, orders and runs its migrators, using TestMigrators that
 * write their calls to a shared journal. Construction leaves out targets above the running
 * version, sorts, and probes for real data from the newest down until one migrator finds some.
 * Migrate then asks the newest for an early exit, runs the chain from the finder upwards, applies
 * the newest and cleans up the finder. Because probing already fills the journal, tests that look
 * only at Migrate clear it after building the service.
 */
using TestSupport;
using Engine.Application;
using Microsoft.Extensions.Logging;
using Systems.DataMigration;
using Systems.DataMigration.Exceptions;
using Systems.Tests.Persistence;
using Xunit;

namespace Systems.Tests.DataMigration;

public sealed class MigrationServiceTests : IDisposable
{
    private readonly List<string> _journal = [];
    private readonly ConsoleCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void When_no_migrator_finds_data_all_are_asked_newest_first_and_nothing_runs()
    {
        var service = Service("1.5.0", M("0.0.0", "1.1.2"), M("1.1.2", "1.2.3"), M("1.2.3", "1.5.0"));

        Assert.Equal(["1.2.3->1.5.0 TryParseRealData", "1.1.2->1.2.3 TryParseRealData", "0.0.0->1.1.2 TryParseRealData"], _journal);

        service.Migrate();

        // Still the three probes from construction, so Migrate called no migrator.
        Assert.Equal(3, _journal.Count);
        Assert.Equal(["MigrationService: No migrators to apply"], _log.Messages);
    }

    [Fact]
    public void When_only_the_oldest_finds_data_the_whole_chain_runs_in_version_order()
    {
        var last = M("1.2.3", "1.5.0");
        var service = Service("1.5.0", M("0.0.0", "1.1.2", findsData: true), M("1.1.2", "1.2.3"), last);
        _journal.Clear();

        service.Migrate();

        // The finder has no ParseCached entry because it already holds its real data; the later
        // two read the result passed on to them. CleanUp comes after Apply, so the old data goes
        // only once the new data is written.
        Assert.Equal(
            [
                "1.2.3->1.5.0 EarlyExit",
                "0.0.0->1.1.2 MigrateInternal",
                "1.1.2->1.2.3 ParseCached",
                "1.1.2->1.2.3 MigrateInternal",
                "1.2.3->1.5.0 ParseCached",
                "1.2.3->1.5.0 MigrateInternal",
                "1.2.3->1.5.0 Apply",
                "0.0.0->1.1.2 CleanUp",
            ],
            _journal);
        // The data reaching the last migrator bears the mark of the real read at 0.0.0, then 1.1.2
        // and 1.2.3, the targets of the two steps before it.
        Assert.Equal(["real 0.0.0", "1.1.2", "1.2.3"], last.ReceivedTrail);
    }

    [Fact]
    public void The_newest_migrator_that_finds_data_starts_and_older_ones_are_not_asked()
    {
        var service = Service("1.5.0", M("0.0.0", "1.1.2", findsData: true), M("1.1.2", "1.2.3", findsData: true), M("1.2.3", "1.5.0"));

        // Probing went from 1.2.3 to 1.1.2, found data there and stopped.
        Assert.DoesNotContain("0.0.0->1.1.2 TryParseRealData", _journal);
        _journal.Clear();
        service.Migrate();

        Assert.Equal(
            ["1.2.3->1.5.0 EarlyExit", "1.1.2->1.2.3 MigrateInternal", "1.2.3->1.5.0 ParseCached", "1.2.3->1.5.0 MigrateInternal", "1.2.3->1.5.0 Apply", "1.1.2->1.2.3 CleanUp"],
            _journal);
    }

    [Fact]
    public void A_lone_newest_migrator_migrates_from_real_data_cleans_and_applies_without_a_sequence_check()
    {
        // The older two overlap, which only matters when more than one migrator is queued.
        var service = Service("1.5.0", M("0.0.0", "1.3.0"), M("1.2.0", "1.2.3"), M("1.2.3", "1.5.0", findsData: true));
        _journal.Clear();

        service.Migrate();

        // One migrator is both finder and newest here, so it applies and cleans up itself.
        Assert.Equal(["1.2.3->1.5.0 EarlyExit", "1.2.3->1.5.0 MigrateInternal", "1.2.3->1.5.0 Apply", "1.2.3->1.5.0 CleanUp"], _journal);
    }

    [Fact]
    public void Data_already_in_the_newest_form_stops_after_early_exit()
    {
        // Old data is found at 0.0.0 too, yet the newest migrator's answer alone ends the run, and
        // that old data is not cleaned.
        var service = Service("1.5.0", M("0.0.0", "1.1.2", findsData: true), new TestMigrator("1.2.3", "1.5.0", _journal) { DataIsCurrent = true });
        _journal.Clear();

        service.Migrate();

        Assert.Equal(["1.2.3->1.5.0 EarlyExit"], _journal);
        Assert.Equal(["MigrationService: Data migration is not required"], _log.Messages);
    }

    /// <summary>
    /// Pairs the index of the failing migrator with whether it fails in parsing. Index 0 has no
    /// true case because the finder skips ParseCached, so a fault set there would not be raised.
    /// </summary>
    public static TheoryData<int, bool> FailingSteps => new()
    {
        { 0, false },
        { 1, true },
        { 1, false },
        { 2, true },
        { 2, false },
    };

    [Theory]
    [MemberData(nameof(FailingSteps))]
    public void A_failing_migrator_raises_migration_failed_and_nothing_is_cleaned_or_applied(int failing, bool inParse)
    {
        var versions = new[] { ("0.0.0", "1.1.2"), ("1.1.2", "1.2.3"), ("1.2.3", "1.5.0") };
        var cause = new InvalidDataException("broken record");
        // Only the first migrator finds data, so all three are queued and the fault can sit at any
        // position.
        var migrators = versions.Select((v, i) => new TestMigrator(v.Item1, v.Item2, _journal)
        {
            FindsData = i == 0,
            ParseFault = i == failing && inParse ? cause : null,
            MigrateFault = i == failing && !inParse ? cause : null,
        }).ToArray();
        var service = Service("1.5.0", migrators);
        _journal.Clear();

        var error = Assert.Throws<MigrationFailedException>(service.Migrate);

        Assert.Equal($"Migration failed from version '{versions[failing].Item1}' to '{versions[failing].Item2}'", error.Message);
        Assert.Same(cause, error.InnerException);
        Assert.DoesNotContain(_journal, c => c.EndsWith("CleanUp", StringComparison.Ordinal) || c.EndsWith("Apply", StringComparison.Ordinal));
        // The failing step is the last entry, so no later migrator ran. For (1, true) that is
        // "1.1.2->1.2.3 ParseCached".
        Assert.Equal($"{versions[failing].Item1}->{versions[failing].Item2} {(inParse ? "ParseCached" : "MigrateInternal")}", _journal[^1]);
    }

    [Fact]
    public void A_failing_apply_raises_migration_failed_of_the_last_migrator_and_the_old_data_is_not_cleaned()
    {
        var cause = new IOException("disk full");
        var service = Service(
            "1.5.0",
            M("0.0.0", "1.1.2", findsData: true),
            M("1.1.2", "1.2.3"),
            new TestMigrator("1.2.3", "1.5.0", _journal) { ApplyFault = cause });
        _journal.Clear();

        var error = Assert.Throws<MigrationFailedException>(service.Migrate);

        // The versions are those of the migrator that applies, not the 0.0.0 where the chain
        // began.
        Assert.Equal("Migration failed from version '1.2.3' to '1.5.0'", error.Message);
        Assert.Same(cause, error.InnerException);
        Assert.Equal("1.2.3->1.5.0 Apply", _journal[^1]);
        // Apply failed before the clean-up step, so the old data is still there.
        Assert.DoesNotContain("0.0.0->1.1.2 CleanUp", _journal);
    }

    [Fact]
    public void A_migrator_whose_target_is_above_the_running_version_is_left_out()
    {
        // A target equal to the running version stays in, while 1.5.0 is above 1.2.3 and drops out
        // before probing, although that migrator would find data. The middle one thus becomes the
        // newest and gets the EarlyExit call.
        var service = Service("1.2.3", M("0.0.0", "1.1.2"), M("1.1.2", "1.2.3", findsData: true), M("1.2.3", "1.5.0", findsData: true));

        Assert.DoesNotContain("1.2.3->1.5.0 TryParseRealData", _journal);
        _journal.Clear();
        service.Migrate();
        Assert.Equal(["1.1.2->1.2.3 EarlyExit", "1.1.2->1.2.3 MigrateInternal", "1.1.2->1.2.3 Apply", "1.1.2->1.2.3 CleanUp"], _journal);
    }

    [Fact]
    public void Migrators_bound_out_of_order_run_sorted_by_source_version_and_gaps_are_accepted()
    {
        // Sorting by source puts 0.0.0 first and 1.3.0 last. The gap from 1.2.3 to 1.3.0 is
        // allowed; only an overlap is refused.
        var service = Service("2.0.0", M("1.3.0", "2.0.0"), M("0.0.0", "1.1.2", findsData: true), M("1.1.2", "1.2.3"));
        _journal.Clear();

        service.Migrate();

        Assert.Equal(
            ["0.0.0->1.1.2 MigrateInternal", "1.1.2->1.2.3 MigrateInternal", "1.3.0->2.0.0 MigrateInternal"],
            _journal.Where(c => c.EndsWith("MigrateInternal", StringComparison.Ordinal)));
    }

    [Fact]
    public void Overlapping_neighbours_refuse_to_build_naming_the_earlier_target_and_the_later_source()
    {
        // Sorted, 0.0.0->1.3.0 comes before 1.2.0->1.5.0, and 1.3.0 is above 1.2.0. The older one
        // must find data so that both are queued, since a lone migrator skips this check.
        var error = Assert.Throws<InvalidMigrationOrderException>(() =>
            Service("1.5.0", M("1.2.0", "1.5.0"), M("0.0.0", "1.3.0", findsData: true)));

        Assert.Equal("Target version of the previous migrator '1.3.0' is higher than the source version of the current migrator '1.2.0'", error.Message);
    }

    [Theory]
    [InlineData("1.0.0", "1.0.0", "Source version '1.0.0' is equal to target version '1.0.0'")]
    [InlineData("2.0.0", "1.0.0", "Source version '2.0.0' is higher than target version '1.0.0'")]
    public void A_migrator_with_equal_or_reversed_versions_refuses_to_build(string source, string target, string message)
    {
        // Running version 9.0.0 is above the targets used, so the version filter cannot remove the
        // bad migrator before its versions are checked.
        var error = Assert.ThrowsAny<Exception>(() => Service("9.0.0", M("0.0.0", "0.1.0"), M(source, target)));

        Assert.Equal(message, error.Message);
        // The refusal comes before any migrator is probed.
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_migrator_that_cannot_read_its_old_data_counts_as_finding_none_and_the_service_still_builds()
    {
        var service = Service(
            "1.5.0",
            M("0.0.0", "1.1.2", findsData: true),
            new TestMigrator("1.2.3", "1.5.0", _journal) { ProbeFault = new IOException("Input/output error") });

        // The error is logged rather than thrown, and must give both the migrator's version and
        // the cause.
        Assert.Contains(_log.AtLeast(LogLevel.Error), m => m.Contains("1.2.3", StringComparison.Ordinal) && m.Contains("Input/output error", StringComparison.Ordinal));
        _journal.Clear();
        service.Migrate();
        // Second from the end, because the clean-up of 0.0.0->1.1.2 follows it. The migrator whose
        // probe failed still takes part as the last link of the chain.
        Assert.Equal("1.2.3->1.5.0 Apply", _journal[^2]);
    }

    private TestMigrator M(string source, string target, bool findsData = false) =>
        new(source, target, _journal) { FindsData = findsData };

    /// <summary>
    /// Construction already filters, checks and probes, so a test expecting a refusal must make
    /// this call inside its Assert.Throws lambda.
    /// </summary>
    private static MigrationService Service(string running, params Migrator[] migrators) =>
        new(migrators, new ApplicationInfo(Path.GetTempPath()) { Version = running });
}
