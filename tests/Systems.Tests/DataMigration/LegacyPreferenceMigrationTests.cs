/*
 * Runs MigrationService with one migrator over an in-memory preference store, once with broken
 * JSON and once with readable JSON. The migrator reads the old "user" key when the service is
 * constructed, and Migrate then converts, writes "user_data" and deletes the old key. It keeps
 * state between those calls, so its methods depend on the order in which the service calls them.
 */
using TestSupport;
using Engine.Application;
using Engine.Preferences;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Systems.ApplicationVersioning;
using Systems.DataMigration;
using Systems.DataMigration.Utils;
using Systems.Tests.Persistence;
using Xunit;

namespace Systems.Tests.DataMigration;

public sealed class LegacyPreferenceMigrationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the store starts empty.
    /// </summary>
    private readonly InMemoryPreferenceStore _store = new();
    private readonly ConsoleCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void A_damaged_legacy_preference_means_no_data_to_migrate_not_an_unbuildable_service()
    {
        // The text breaks off inside a property name, so it cannot be parsed.
        _store.SetString("user", "{\"level\": 12, \"boost");

        var service = new MigrationService([new LegacyUserMigrator(_store)], new ApplicationInfo(Path.GetTempPath()) { Version = "1.5.0" });
        service.Migrate();

        Assert.Contains(_log.AtLeast(LogLevel.Error), m => m.Contains("'user'", StringComparison.Ordinal));
        Assert.Contains("MigrationService: No migrators to apply", _log.Messages);
        // The damaged text stays in the store, since with no migrator queued the clean-up step is
        // not reached.
        Assert.True(_store.HasKey("user"));
        Assert.False(_store.HasKey("user_data"));
    }

    [Fact]
    public void A_readable_legacy_preference_is_migrated_cleaned_up_and_applied()
    {
        _store.SetString("user", "{\"level\": 12}");

        new MigrationService([new LegacyUserMigrator(_store)], new ApplicationInfo(Path.GetTempPath()) { Version = "1.5.0" }).Migrate();

        Assert.False(_store.HasKey("user"));
        Assert.Equal("{\"level_index\":12}", _store.GetString("user_data"));
    }

    private sealed class LegacyUser
    {
        [JsonProperty("level")]
        public int Level { get; set; }
    }

    private sealed class LegacyUserMigrator(IPreferenceStore store) : Migrator
    {
        private LegacyUser? _user;
        private int _levelIndex;

        public override AppVersion SourceVersion => AppVersion.Zero;

        public override AppVersion TargetVersion => new(1, 1, 2);

        /// <summary>
        /// False lets the run continue; true would end it before the conversion.
        /// </summary>
        public override bool EarlyExit() => false;

        public override bool TryParseRealDataForMigration() => store.TryGetObject("user", out _user);

        /// <summary>
        /// Not reached here: a lone migrator starts from the real data, not from the result of an
        /// earlier one.
        /// </summary>
        public override void ParseCachedMigrationData(MigrationData migrationData) => throw new NotImplementedException();

        public override MigrationData MigrateInternal()
        {
            // Relies on TryParseRealDataForMigration having returned true, which sets _user. The
            // level is kept in a field because Apply receives no argument.
            _levelIndex = _user!.Level;
            return new MigrationData { ["user_data"] = _levelIndex };
        }

        public override void CleanUpResidualData() => store.DeleteKeys("user");

        public override void Apply() => store.SetString("user_data", $"{{\"level_index\":{_levelIndex}}}");
    }
}
