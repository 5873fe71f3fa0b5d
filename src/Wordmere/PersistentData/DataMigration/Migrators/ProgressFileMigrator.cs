using Engine.Application;
using Engine.Preferences;
using Microsoft.Extensions.Logging;
using Systems.DataMigration;

namespace Wordmere.Runtime.PersistentData.DataMigration.Migrators;

/// <summary>
/// A migrator from a release that kept the player in "dataStorage/user_data.json" and the purchase in the preference
/// "ads_removed": both are read from the device or from the previous migrator, and both go in the clean-up.
/// </summary>
public abstract class ProgressFileMigrator<TOldUser> : Migrator
    where TOldUser : class
{
    private readonly ILogger _logger;
    private readonly string _oldUserPath;

    protected ProgressFileMigrator(IPreferenceStore preferences, IApplicationInfo applicationInfo, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(applicationInfo);
        Preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _oldUserPath = LegacySaveData.UserDataFile(applicationInfo.PersistentDataPath);
    }

    protected IPreferenceStore Preferences { get; }

    protected string OldUserPath => _oldUserPath;

    protected TOldUser? OldRecord { get; private set; }

    protected bool AdsRemovedDataExists { get; private set; }

    protected bool AdsRemoved { get; private set; }

    /// <summary>The migration-data key under which the previous migrator hands on this migrator's old record.</summary>
    protected abstract string CachedUserKey { get; }

    /// <summary>True once the file holds this migrator's own result, which is then no residue.</summary>
    protected virtual bool KeepsOldUserFile => false;

    public override bool TryParseRealDataForMigration()
    {
        AdsRemoved = LegacySaveData.ReadAdsRemoved(Preferences, out var present);
        AdsRemovedDataExists = present;
        var found = LegacySaveData.TryReadJsonFile<TOldUser>(_oldUserPath, _logger, out var oldUser);
        OldRecord = oldUser;
        return found;
    }

    public override void ParseCachedMigrationData(MigrationData migrationData)
    {
        ArgumentNullException.ThrowIfNull(migrationData);
        AdsRemoved = LegacySaveData.ReadAdsRemoved(migrationData, out var present);
        AdsRemovedDataExists = present;
        OldRecord = migrationData.Get<TOldUser>(CachedUserKey);
    }

    public override void CleanUpResidualData()
    {
        if (!KeepsOldUserFile && File.Exists(_oldUserPath))
        {
            File.Delete(_oldUserPath);
        }

        LegacySaveData.DeleteAdsRemoved(Preferences, AdsRemovedDataExists);
    }
}
