/*
 * Runs the real chain of migrators over old saves and checks the resulting user save, what happens
 * to the old data, and the service's console messages. A test seeds preferences or the legacy
 * progress file, then calls Start, which resolves the migration service from a new container and
 * migrates. Folder and preferences belong to the test instance, so a second Start sees what the
 * first one left. Expected saves are compared as whole text, which pins member order and spacing
 * as well as values.
 */
using Autofac;
using Corvane.Logger.Installers;
using Engine.Application;
using Engine.Preferences;
using Microsoft.Extensions.Logging.Abstractions;
using Systems.DataMigration;
using Systems.DataMigration.Exceptions;
using TestSupport;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.PersistentData.DataMigration.Migrators;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.PersistentData.DataMigration.Migrators;

/// <summary>Old saves on a device, migrated by the game's real bindings at each start.</summary>
[Collection(EngineConsoleCollection.Name)]
public sealed class SaveMigrationTests : IDisposable
{
    private const string FirstReleaseUser = """{"current_level_index": 7, "terms_accepted": true, "tutorial_complete": 1}""";

    private readonly TempDataFolder _folder = new();
    private readonly InMemoryPreferenceStore _preferences = new();

    public void Dispose() => _folder.Dispose();

    private string UserSave => _folder.File(Migrator_123_To_150.UserFileName);

    private string LegacyFile => Path.Combine(_folder.Path, "dataStorage", "user_data.json");

    [Fact]
    public void The_migrators_are_bound_oldest_first()
    {
        using var container = Container();

        // The comparison is ordered, so the right migrators in the wrong sequence fail too.
        Assert.Equal(
            [typeof(Migrator_000_To_112), typeof(Migrator_112_To_123), typeof(Migrator_123_To_150)],
            container.Resolve<IEnumerable<Migrator>>().Select(m => m.GetType()));
    }

    /// <summary>
    /// The first flag says whether the purchase preference is set, the second what the save must
    /// hold. Without that preference the result is false, even though the seed fills all the
    /// LegacyKeys.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_first_release_player_keeps_the_level_and_the_purchase_and_every_old_key_goes(bool adsPreference, bool adsRemoved)
    {
        SeedFirstRelease();
        if (adsPreference)
        {
            _preferences.SetInt("ads_removed", 1);
        }

        Start();

        // With two dollar signs, single braces are JSON and double braces insert a value. The bool
        // is spelled out because its own formatting gives "True", which is not JSON.
        Assert.Equal($$"""{"app_version":"1.5.0","ads_removed":{{(adsRemoved ? "true" : "false")}},"level_index":7}""", File.ReadAllText(UserSave));
        Assert.All(Migrator_000_To_112.LegacyKeys, key => Assert.False(_preferences.HasKey(key), key));
        Assert.False(_preferences.HasKey("ads_removed"));
        Assert.False(_preferences.HasKey("user_data"));
    }

    /// <summary>
    /// The level is found under the "item" wrapper, without the wrapper, or in the flat first form.
    /// When the file parses but holds no level, as with only "hints" or an empty object, the save
    /// is still written, with level 0.
    /// </summary>
    [Theory]
    [InlineData("""{"item":{"user_progress":{"player_progress":{"main_progress":12}}}}""", 12)]
    [InlineData("""{"user_progress":{"player_progress":{"main_progress":5}}}""", 5)]
    [InlineData("""{"current_level_index":9}""", 9)]
    [InlineData("""{"item":{"user_progress":{"player_progress":{"hints":3}}}}""", 0)]
    [InlineData("{}", 0)]
    public void A_progress_file_in_any_earlier_form_keeps_its_level(string file, int level)
    {
        WriteLegacyFile(file);

        Start();

        Assert.Equal($$"""{"app_version":"1.5.0","ads_removed":false,"level_index":{{level}}}""", File.ReadAllText(UserSave));
        // The source goes once its data has reached the user save.
        Assert.False(File.Exists(LegacyFile));
    }

    [Fact]
    public void A_migrated_device_is_not_migrated_again()
    {
        WriteLegacyFile("""{"item":{"user_progress":{"player_progress":{"main_progress":12}}}}""");
        _preferences.SetInt("ads_removed", 1);

        Start();

        Assert.Equal("""{"app_version":"1.5.0","ads_removed":true,"level_index":12}""", File.ReadAllText(UserSave));
        Assert.False(File.Exists(LegacyFile));
        Assert.False(_preferences.HasKey("ads_removed"));

        // Capturing starts after the first run, so the message can only come from the second.
        using var log = new ConsoleCapture();
        Start();
        Assert.Contains("MigrationService: No migrators to apply", log.Messages);
    }

    [Fact]
    public void A_current_user_save_ends_the_run_early_and_leftover_data_stays()
    {
        // Level 3 here against level 7 in the seeded data: had the chain run, the save would show
        // 7.
        File.WriteAllText(UserSave, """{"app_version":"1.5.0","ads_removed":false,"level_index":3}""");
        SeedFirstRelease();

        using var log = new ConsoleCapture();
        Start();

        // This message differs from that of an already migrated device: there the old sources are
        // gone and no migrator applies, while here old data is present and the current save stops
        // the run.
        Assert.Contains("MigrationService: Data migration is not required", log.Messages);
        Assert.All(Migrator_000_To_112.LegacyKeys, key => Assert.True(_preferences.HasKey(key), key));
        Assert.Equal("""{"app_version":"1.5.0","ads_removed":false,"level_index":3}""", File.ReadAllText(UserSave));
    }

    /// <summary>
    /// None of these saves counts as current. The stored 3 must lose to the 4 of the legacy file,
    /// so the result shows that the stale save was replaced, not merged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("""{"app_version":"1.2.3","ads_removed":false,"level_index":3}""")]
    [InlineData("""{"app_version":"one","ads_removed":false,"level_index":3}""")]
    [InlineData("not json")]
    public void A_user_save_that_is_empty_older_or_unreadable_does_not_stop_the_migration(string userSave)
    {
        File.WriteAllText(UserSave, userSave);
        WriteLegacyFile("""{"item":{"user_progress":{"player_progress":{"main_progress":4}}}}""");

        using var log = new ConsoleCapture();
        Start();

        // Only the empty file has its warning checked; the other cases are judged by the result
        // alone.
        if (userSave.Length == 0)
        {
            Assert.Contains($"File '{UserSave}' is empty.", log.Warnings);
        }

        Assert.Equal("""{"app_version":"1.5.0","ads_removed":false,"level_index":4}""", File.ReadAllText(UserSave));
    }

    [Fact]
    public void When_the_user_save_cannot_be_written_the_run_fails_and_the_old_data_stays()
    {
        SeedFirstRelease();
        _preferences.SetInt("ads_removed", 1);

        // A folder in its place makes every write of the file fail.
        Directory.CreateDirectory(UserSave);

        var error = Assert.Throws<MigrationFailedException>(Start);

        // The versions name the step that failed, the last of the chain, so the earlier steps had
        // already run.
        Assert.Equal("Migration failed from version '1.2.3' to '1.5.0'", error.Message);
        Assert.IsType<IOException>(error.InnerException);
        // Old data must outlive a failure in the last step, otherwise the next start would have
        // nothing to migrate from.
        Assert.All(Migrator_000_To_112.LegacyKeys, key => Assert.True(_preferences.HasKey(key), key));
        Assert.Equal(FirstReleaseUser, _preferences.GetString("user"));
        Assert.True(_preferences.HasKey("ads_removed"));
    }

    [Fact]
    public void An_unreadable_progress_file_is_no_data_and_is_left_alone()
    {
        // JSON cut off in the middle. It counts as no data, so no user save with level 0 is made
        // and the file stays in place.
        WriteLegacyFile("""{"item": {"user_pro""");

        using var log = new ConsoleCapture();
        Start();

        Assert.Contains("MigrationService: No migrators to apply", log.Messages);
        Assert.True(File.Exists(LegacyFile));
        Assert.False(File.Exists(UserSave));
    }

    [Fact]
    public void The_1_1_2_migrator_ending_a_chain_keeps_the_file_it_wrote_over_its_own_source()
    {
        WriteLegacyFile("""{"current_level_index":6}""");
        // An application at 1.2.3 keeps the migrator to 1.5.0 out, so the chain ends with the one
        // that writes its result to the path it read from. Removing the sources afterwards must
        // not delete that result.
        _folder.App.Version = "1.2.3";

        Start();

        Assert.Equal("""{"user_progress":{"player_progress":{"main_progress":6}}}""", File.ReadAllText(LegacyFile));
        Assert.False(File.Exists(UserSave));
    }

    private void SeedFirstRelease()
    {
        foreach (var key in Migrator_000_To_112.LegacyKeys)
        {
            _preferences.SetInt(key, 1);
        }

        // Written after the loop, so that a placeholder 1 cannot replace the JSON under this key.
        _preferences.SetString("user", FirstReleaseUser);
    }

    private void WriteLegacyFile(string text)
    {
        // The dataStorage folder does not exist in a new data folder, and writing the file would
        // fail without it.
        Directory.CreateDirectory(Path.GetDirectoryName(LegacyFile)!);
        File.WriteAllText(LegacyFile, text);
    }

    // One start of the game: the service probes the device when it is made, then migrates.
    private void Start()
    {
        // A new container for each start gives a new service, which looks at the device again
        // instead of keeping its earlier findings.
        using var container = Container();
        container.Resolve<IMigrationService>().Migrate();
    }

    private IContainer Container()
    {
        var builder = new ContainerBuilder();
        // This factory discards what it is given; the messages the tests check are caught by
        // ConsoleCapture instead.
        builder.RegisterModule(new LoggerInstaller(NullLoggerFactory.Instance));
        builder.RegisterModule(new PersistentDataInstaller());
        builder.RegisterInstance<IApplicationInfo>(_folder.App);
        builder.RegisterInstance<IPreferenceStore>(_preferences);
        return builder.Build();
    }
}
