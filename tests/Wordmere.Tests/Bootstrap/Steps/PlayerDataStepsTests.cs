/*
 * Runs the start-up steps that load the player's record and count a session, and checks both the
 * record in memory and what reached the disk. The two plain runs go through RunSteps, which loads
 * first, then counts; the two failure tests build a single step with a logger of their own. The
 * migration and session fakes write to one shared list, _calls, so the order between them can be
 * checked across both steps.
 */
using Corvane.Utils.SessionTracker.Api;
using Microsoft.Extensions.Logging;
using Systems.ApplicationVersioning;
using Systems.DataMigration;
using Systems.DataMigration.Exceptions;
using TestSupport;
using Wordmere.Runtime.Bootstrap.Steps;
using Wordmere.Runtime.PersistentData;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Bootstrap.Steps;

/// <summary>Steps 2 and 3 over a real data folder: migrate, load, count the session, save.</summary>
public sealed class PlayerDataStepsTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _data.Dispose();

    [Fact]
    public async Task A_first_run_counts_session_one_and_writes_the_record()
    {
        var userData = new UserData(_data.App);

        await RunSteps(userData, new RecordingMigration(_calls));

        Assert.Equal(["migrate", "session"], _calls);
        Assert.Equal(1, userData.SessionNumber);
        Assert.True(File.Exists(_data.File(UserData.FileName)));
        // A fresh instance can know the session number from the file alone, so this shows that it
        // was saved and not just counted in memory.
        var reread = new UserData(_data.App);
        Assert.True(reread.TryLoad());
        Assert.Equal(1, reread.SessionNumber);
    }

    [Fact]
    public async Task A_later_run_loads_the_record_after_the_migration_and_counts_on_from_it()
    {
        // Leaves a record with session 2 and level 1 on disk. The steps must go on from there: 2 +
        // 1 = 3 for the session, with the level untouched.
        var first = new UserData(_data.App);
        first.IncrementSessionNumber();
        first.IncrementSessionNumber();
        first.IncrementLevelIndex();
        Assert.True(first.Save());
        var userData = new UserData(_data.App);

        await RunSteps(userData, new RecordingMigration(_calls));

        Assert.Equal(3, userData.SessionNumber);
        Assert.Equal(1, userData.LevelIndex);
    }

    [Fact]
    public async Task A_failed_migration_is_logged_and_the_record_still_loads()
    {
        // A level of 1 tells the loaded record from a new one, which starts at 0.
        var saved = new UserData(_data.App);
        saved.IncrementLevelIndex();
        saved.Save();
        var userData = new UserData(_data.App);
        var logger = new RecordingLogger<PersistentDataInitStep>();

        // The await must not throw: the step has to turn the migration's exception into an error
        // line and then go on to load.
        await new PersistentDataInitStep(userData, new RecordingMigration(_calls, fail: true), logger).Initialize(CancellationToken.None);

        var error = Assert.Single(logger.Lines, line => line.Level == LogLevel.Error);
        Assert.IsType<MigrationFailedException>(error.Exception);
        Assert.Equal(1, userData.LevelIndex);
    }

    [Fact]
    public async Task A_save_that_fails_makes_the_session_step_log_an_error()
    {
        var userData = new UserData(_data.App);

        // A folder where the save's temporary file goes: the write cannot happen.
        Directory.CreateDirectory(_data.File(Path.ChangeExtension(UserData.FileName, ".tmp")));
        var logger = new RecordingLogger<SessionStep>();
        await new SessionStep(new CountingSessions(_calls), userData, logger).Initialize(CancellationToken.None);

        // The session still counts in memory even though nothing reached the disk.
        Assert.Equal(1, userData.SessionNumber);
        Assert.False(File.Exists(_data.File(UserData.FileName)));
        Assert.Contains(logger.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("could not be saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// The load has to come first, because the session step raises the number found in the record;
    /// counted before the load, it would not build on the saved one.
    /// </summary>
    private async Task RunSteps(UserData userData, IMigrationService migration)
    {
        await new PersistentDataInitStep(userData, migration, new RecordingLogger<PersistentDataInitStep>()).Initialize(CancellationToken.None);
        var sessionLogger = new RecordingLogger<SessionStep>();
        await new SessionStep(new CountingSessions(_calls), userData, sessionLogger).Initialize(CancellationToken.None);
        // The session step logs an error when its save fails, so the absence of such lines shows
        // that the save went through.
        Assert.DoesNotContain(sessionLogger.Lines, line => line.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Adds its entry before it throws, so a migration that fails still shows up in the list.
    /// </summary>
    private sealed class RecordingMigration(List<string> calls, bool fail = false) : IMigrationService
    {
        public void Migrate()
        {
            calls.Add("migrate");
            if (fail)
            {
                throw new MigrationFailedException(new BrokenMigrator(), new InvalidDataException("unreadable old save"));
            }
        }
    }

    /// <summary>
    /// Keeps a count of its own that starts at zero for each instance. It is separate from
    /// UserData.SessionNumber, which is the one the tests assert on.
    /// </summary>
    private sealed class CountingSessions(List<string> calls) : ISessionService
    {
        public int SessionNumber { get; private set; }

        public DateTime SessionStartTime { get; private set; }

        public void Initialize()
        {
            calls.Add("session");
            SessionNumber++;
            SessionStartTime = DateTime.UtcNow;
        }
    }

    /// <summary>
    /// Serves as the migrator that MigrationFailedException is made with. The migration fake does
    /// not run it, so its members just satisfy the base class.
    /// </summary>
    private sealed class BrokenMigrator : Migrator
    {
        public override AppVersion SourceVersion => new(1, 2, 3);

        public override AppVersion TargetVersion => new(1, 5, 0);

        public override bool EarlyExit() => false;

        public override bool TryParseRealDataForMigration() => true;

        public override void ParseCachedMigrationData(MigrationData migrationData)
        {
        }

        public override MigrationData MigrateInternal() => throw new InvalidDataException();

        public override void CleanUpResidualData()
        {
        }

        public override void Apply()
        {
        }
    }
}
