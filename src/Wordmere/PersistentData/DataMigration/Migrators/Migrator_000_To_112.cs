/*
 * Converts the player stored in the preference "user" into the 1.1.2 record stored under
 * "user_data". TryParseRealDataForMigration fills the fields, MigrateInternal builds the new
 * record from them and hands it on as MigrationData, and Apply writes that same record to the
 * preferences. CleanUpResidualData relies on the presence flag set while parsing, so the steps
 * share one instance and its state. The loose level preferences are only deleted; their values are
 * not carried over.
 */
using Engine.Preferences;
using Newtonsoft.Json;
using Systems.ApplicationVersioning;
using Systems.DataMigration;
using Systems.DataMigration.Utils;

namespace Wordmere.Runtime.PersistentData.DataMigration.Migrators;

/// <summary>The first releases kept the player in the preference "user" and the level in eleven loose preferences.</summary>
public sealed class Migrator_000_To_112 : Migrator
{
    /// <summary>Every preference of the first releases, "user" first.</summary>
    public static readonly IReadOnlyList<string> LegacyKeys =
    [
        LegacySaveData.UserKey,
        "booster_count",
        "last_played_level",
        "solved_cells",
        "player_lives",
        "mistaked_cells",
        "start_level_place",
        "booster_used_on_level",
        "last_level_num",
        "last_level_pos",
        "level_start_time",
        "last_level_started",
    ];

    private readonly IPreferenceStore _preferences;
    private OldUser? _oldUser;
    /// <summary>
    /// Set by MigrateInternal and written by Apply.
    /// </summary>
    private NewUser? _newUser;

    // The purchase outlives every format: it is handed on from the start of any chain.
    private bool _adsRemovedDataExists;
    /// <summary>
    /// Meaningful only when the flag above is true, which keeps a stored "not removed" distinct
    /// from no stored answer.
    /// </summary>
    private bool _adsRemoved;

    public Migrator_000_To_112(IPreferenceStore preferences)
    {
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
    }

    public override AppVersion SourceVersion => AppVersion.Zero;

    public override AppVersion TargetVersion { get; } = new(1, 1, 2);

    public override bool EarlyExit() => false;

    public override bool TryParseRealDataForMigration()
    {
        // Without a "user" preference there is nothing to migrate, and the ads preference is left
        // unread.
        if (!_preferences.TryGetObject(LegacySaveData.UserKey, out _oldUser))
        {
            return false;
        }

        _adsRemoved = LegacySaveData.ReadAdsRemoved(_preferences, out _adsRemovedDataExists);
        return true;
    }

    /// <exception cref="NotImplementedException">Always: nothing comes before the first releases.</exception>
    public override void ParseCachedMigrationData(MigrationData migrationData) =>
        throw new NotImplementedException("The first releases' data is only ever read from the device.");

    public override MigrationData MigrateInternal()
    {
        // The old tutorial number becomes a flag: 1 gives true, while 0 or any other number gives
        // false. A missing old user yields level 0 and both flags false.
        _newUser = new NewUser
        {
            NumberOfCompletedLevels = _oldUser?.CurrentLevelIndex ?? 0,
            TermsAccepted = _oldUser?.TermsAccepted ?? false,
            CoreTutorialCompleted = _oldUser?.TutorialComplete == 1,
        };

        var data = new MigrationData();
        data.Add(LegacySaveData.UserDataKey, _newUser);
        // The key is added only if the preference existed, so a later reader can tell an absent
        // purchase record from a false one.
        if (_adsRemovedDataExists)
        {
            data.Add(LegacySaveData.AdsRemovedKey, _adsRemoved);
        }

        return data;
    }

    public override void CleanUpResidualData()
    {
        // "user_data" is not among these keys, so the record written by Apply survives the
        // deletion.
        _preferences.DeleteKeys([.. LegacyKeys]);
        LegacySaveData.DeleteAdsRemoved(_preferences, _adsRemovedDataExists);
    }

    /// <summary>
    /// Falls back to a default record, with level 0 and both flags false, when MigrateInternal has
    /// not run.
    /// </summary>
    public override void Apply() =>
        _preferences.SetString(LegacySaveData.UserDataKey, LegacySaveData.ToJson(_newUser ?? new NewUser()));

    /// <summary>The preference "user" of the first releases.</summary>
    public sealed record OldUser
    {
        [JsonProperty("current_level_index")]
        public int CurrentLevelIndex { get; init; }

        [JsonProperty("terms_accepted")]
        public bool TermsAccepted { get; init; }

        [JsonProperty("tutorial_complete")]
        public int TutorialComplete { get; init; }
    }

    /// <summary>The player of the 1.1.2 release.</summary>
    public sealed class NewUser
    {
        /// <summary>
        /// Keeps the old JSON key despite the different property name; changing the key would
        /// change the stored format.
        /// </summary>
        [JsonProperty("current_level_index")]
        public int NumberOfCompletedLevels { get; set; }

        [JsonProperty("terms_accepted")]
        public bool TermsAccepted { get; set; }

        [JsonProperty("tutorial_complete")]
        public bool CoreTutorialCompleted { get; set; }
    }
}
