/*
 * Checks how the game's data step carries old progress into the player's record. Each test lays
 * old data into a temporary folder or a preference store, calls Start, and examines the returned
 * record and what is on disk. Start builds a new container every time over the same folder and
 * preferences, so calling it twice acts as two launches on one device. The rule under test is that
 * old progress is taken once, and not at all when a record already exists.
 */
using Autofac;
using Corvane.Logger.Installers;
using Engine.Application;
using Engine.Preferences;
using Microsoft.Extensions.Logging.Abstractions;
using Newtonsoft.Json.Linq;
using Systems.DataMigration;
using TestSupport;
using Wordmere.Runtime.Bootstrap.Steps;
using Wordmere.Runtime.PersistentData;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.PersistentData.DataMigration;

/// <summary>Starts of the game's data step over a device with migrated or legacy saves: the player's record takes their progress once.</summary>
[Collection(EngineConsoleCollection.Name)]
public sealed class MigratedProgressTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly InMemoryPreferenceStore _preferences = new();

    public void Dispose() => _folder.Dispose();

    private string UserSave => _folder.File("user.sav");

    [Fact]
    public async Task A_migrated_user_save_gives_the_new_record_its_level_and_purchase_once()
    {
        File.WriteAllText(UserSave, """{"app_version":"1.5.0","ads_removed":true,"level_index":12}""");

        var first = await Start();

        Assert.Equal((12, true), (first.LevelIndex, first.AdsRemoved));
        // Read from the file, not the returned record, to prove that the step saved the progress
        // it took.
        var saved = JObject.Parse(File.ReadAllText(_folder.File(UserData.FileName)));
        Assert.Equal((12, true), ((int)saved["level_index"]!, (bool)saved["ads_removed"]!));

        // The level goes from 12 to 14 and is saved. Were the old save taken again at the second
        // start, the level would fall back to 12.
        first.IncrementLevelIndex();
        first.IncrementLevelIndex();
        Assert.True(first.Save());
        var second = await Start();

        Assert.Equal(14, second.LevelIndex);
    }

    [Fact]
    public async Task A_first_release_player_reaches_the_new_record_through_the_whole_chain()
    {
        // Preferences are the one source here, so the level 7 must pass through the migrators
        // before the record can take it.
        _preferences.SetString("user", """{"current_level_index": 7, "terms_accepted": true, "tutorial_complete": 1}""");
        _preferences.SetInt("ads_removed", 1);

        var record = await Start();

        Assert.Equal((7, true), (record.LevelIndex, record.AdsRemoved));
        Assert.False(_preferences.HasKey("user"));
        // The old key is gone by now, so this 7 comes from what the first start left behind.
        Assert.Equal(7, (await Start()).LevelIndex);
    }

    /// <summary>
    /// An older version, a version that does not parse and an empty file. No legacy data lies
    /// beside them, so the record stays at its defaults.
    /// </summary>
    [Theory]
    [InlineData("""{"app_version":"1.2.3","ads_removed":true,"level_index":12}""")]
    [InlineData("""{"app_version":"x","ads_removed":true,"level_index":12}""")]
    [InlineData("")]
    public async Task A_user_save_that_is_not_a_migrated_one_gives_nothing(string text)
    {
        File.WriteAllText(UserSave, text);

        var record = await Start();

        Assert.Equal((0, false), (record.LevelIndex, record.AdsRemoved));
    }

    [Fact]
    public async Task A_record_already_on_the_device_takes_nothing_from_the_user_save()
    {
        var earlier = new UserData(_folder.App);
        earlier.IncrementLevelIndex();
        earlier.IncrementLevelIndex();
        earlier.IncrementLevelIndex();
        // A record at level 3 is in place before the old save appears. The result (3, false) shows
        // that neither the higher level nor the purchase is merged in.
        Assert.True(earlier.Save());
        File.WriteAllText(UserSave, """{"app_version":"1.5.0","ads_removed":true,"level_index":12}""");

        var record = await Start();

        Assert.Equal((3, false), (record.LevelIndex, record.AdsRemoved));
    }

    // One start of the data step on the game's own bindings.
    private async Task<UserData> Start()
    {
        var builder = new ContainerBuilder();
        builder.RegisterModule(new LoggerInstaller(NullLoggerFactory.Instance));
        builder.RegisterModule(new PersistentDataInstaller());
        builder.RegisterInstance<IApplicationInfo>(_folder.App);
        builder.RegisterInstance<IPreferenceStore>(_preferences);
        using var container = builder.Build();
        // The caller goes on using this record after the container is disposed, including saving
        // it.
        var record = container.Resolve<UserData>();
        await new PersistentDataInitStep(record, container.Resolve<IMigrationService>(), NullLogger<PersistentDataInitStep>.Instance).Initialize(CancellationToken.None);
        return record;
    }
}
