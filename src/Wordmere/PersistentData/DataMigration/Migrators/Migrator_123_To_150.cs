using System.Diagnostics.CodeAnalysis;
using Engine.Application;
using Engine.Preferences;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Systems.ApplicationVersioning;
using Systems.DataMigration;
using Systems.Persistence.Handlers;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.PersistentData.DataMigration.Migrators;

/// <summary>Brings the 1.2.3 release's progress file into "user.sav", the last save of the earlier releases.</summary>
public sealed class Migrator_123_To_150 : ProgressFileMigrator<Migrator_123_To_150.OldUser>
{
    public const string UserFileName = "user.sav";

    private readonly ILogger<Migrator_123_To_150> _logger;
    private readonly string _userPath;
    private NewUser? _newUser;

    public Migrator_123_To_150(IPreferenceStore preferences, IApplicationInfo applicationInfo, ILogger<Migrator_123_To_150> logger)
        : base(preferences, applicationInfo, logger)
    {
        _logger = logger;
        _userPath = Path.Combine(applicationInfo.PersistentDataPath, UserFileName);
    }

    public override AppVersion SourceVersion { get; } = new(1, 2, 3);

    public override AppVersion TargetVersion { get; } = new(1, 5, 0);

    protected override string CachedUserKey => LegacySaveData.UserKey;

    /// <summary>"user.sav" read as the 1.5.0 record; false when it is missing, empty, or no such record (logged).</summary>
    public static bool TryLoadUserSave(string path, ILogger logger, [NotNullWhen(true)] out NewUser? record)
    {
        ArgumentNullException.ThrowIfNull(logger);
        record = null;
        if (!FilePersistenceHandler.TryLoad(path, out var text, decompress: false))
        {
            return false;
        }

        try
        {
            record = GameJson.Deserialize<NewUser>(text);
        }
        catch (JsonException exception)
        {
            logger.LogWarning("'{Path}' is not a readable save: {Reason}", path, exception.Message);
            return false;
        }

        return record is not null;
    }

    public override bool EarlyExit() =>
        TryLoadUserSave(_userPath, _logger, out var saved)
        && AppVersion.TryParse(saved.AppVersion, out var version)
        && version >= TargetVersion;

    public override MigrationData MigrateInternal()
    {
        _newUser = new NewUser
        {
            AppVersion = TargetVersion.ToString(),
            AdsRemoved = AdsRemoved,
            LevelIndex = OldRecord?.MainProgress ?? 0,
        };

        var data = new MigrationData();
        data.Add(LegacySaveData.UserKey, _newUser);
        return data;
    }

    /// <exception cref="IOException">"user.sav" could not be written; the old data must then stay.</exception>
    public override void Apply()
    {
        if (!FilePersistenceHandler.Save(_userPath, LegacySaveData.ToJson(_newUser ?? new NewUser()), compress: false))
        {
            throw new IOException($"Could not save the migrated player to '{_userPath}'.");
        }
    }

    /// <summary>
    /// The 1.2.3 release's progress. Its file wraps the progress in "item"; the 1.1.2 migrator hands it on unwrapped;
    /// a file still in the 1.1.2 form holds only "current_level_index". Each form keeps the player's level.
    /// </summary>
    public sealed class OldUser
    {
        [JsonProperty("item")]
        public ItemWrapper? Item { get; set; }

        [JsonProperty("user_progress")]
        public ProgressKeeper? UserProgress { get; set; }

        [JsonProperty("current_level_index")]
        public int? CurrentLevelIndex { get; set; }

        /// <summary>The level reached: "main_progress" of whichever form the record has, else 0.</summary>
        [JsonIgnore]
        public int MainProgress =>
            (Item?.UserProgress ?? UserProgress) is { } progress
                ? progress.ProgressByType.GetValueOrDefault(LegacySaveData.MainProgressKey)
                : CurrentLevelIndex ?? 0;
    }

    public sealed class ItemWrapper
    {
        [JsonProperty("user_progress")]
        public ProgressKeeper? UserProgress { get; set; }
    }

    /// <summary>The contents of "user.sav".</summary>
    public sealed class NewUser
    {
        [JsonProperty("app_version")]
        public string AppVersion { get; set; } = string.Empty;

        [JsonProperty("ads_removed")]
        public bool AdsRemoved { get; set; }

        [JsonProperty("level_index")]
        public int LevelIndex { get; set; }
    }
}
