using Engine.Application;
using Engine.Preferences;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Systems.ApplicationVersioning;
using Systems.DataMigration;

namespace Wordmere.Runtime.PersistentData.DataMigration.Migrators;

/// <summary>The 1.1.2 release kept the player in "dataStorage/user_data.json"; the 1.2.3 release keeps its progress there.</summary>
public sealed class Migrator_112_To_123 : ProgressFileMigrator<Migrator_112_To_123.OldUser>
{
    private readonly string _newUserPath;
    private NewUser? _newUser;

    // Old and new record share one file: once written, it is this migrator's result, not residue.
    private bool _applied;

    public Migrator_112_To_123(IPreferenceStore preferences, IApplicationInfo applicationInfo, ILogger<Migrator_112_To_123> logger)
        : base(preferences, applicationInfo, logger)
    {
        _newUserPath = OldUserPath;
    }

    public override AppVersion SourceVersion { get; } = new(1, 1, 2);

    public override AppVersion TargetVersion { get; } = new(1, 2, 3);

    protected override string CachedUserKey => LegacySaveData.UserDataKey;

    protected override bool KeepsOldUserFile => _applied;

    public override bool EarlyExit() => false;

    public override MigrationData MigrateInternal()
    {
        _newUser = new NewUser();
        _newUser.UserProgress.ProgressByType[LegacySaveData.MainProgressKey] = OldRecord?.CurrentLevelIndex ?? 0;

        var data = new MigrationData();
        data.Add(LegacySaveData.UserKey, _newUser);
        if (AdsRemovedDataExists)
        {
            data.Add(LegacySaveData.AdsRemovedKey, AdsRemoved);
        }

        return data;
    }

    public override void Apply()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_newUserPath)!);
        File.WriteAllText(_newUserPath, LegacySaveData.ToJson(_newUser ?? new NewUser()));
        _applied = true;
    }

    /// <summary>The player of the 1.1.2 release, as its file holds it.</summary>
    public sealed class OldUser
    {
        [JsonProperty("current_level_index")]
        public int CurrentLevelIndex { get; set; }
    }

    /// <summary>The player of the 1.2.3 release.</summary>
    public sealed class NewUser
    {
        [JsonProperty("user_progress")]
        public ProgressKeeper UserProgress { get; set; } = new();
    }
}
