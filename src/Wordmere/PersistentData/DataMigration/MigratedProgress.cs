using Microsoft.Extensions.Logging;
using Systems.ApplicationVersioning;
using Wordmere.Runtime.PersistentData.DataMigration.Migrators;

namespace Wordmere.Runtime.PersistentData.DataMigration;

/// <summary>
/// The migrators end in "user.sav", which the player's record does not read: on the first start of this release the
/// record takes its level and its ads-removed purchase once, and is saved, so later starts find the record itself.
/// </summary>
public static class MigratedProgress
{
    /// <summary>Whether the player's record, or a backup of it, is on the device; to be asked before it is loaded.</summary>
    public static bool RecordExists(UserData userData)
    {
        ArgumentNullException.ThrowIfNull(userData);
        var path = userData.FilePath;
        return File.Exists(path) || File.Exists(Path.ChangeExtension(path, ".bak")) || Directory.Exists(path);
    }

    /// <summary>
    /// For a record that was not on the device: takes the level index and the ads flag of a "user.sav" written by the
    /// 1.5.0 migrator or later and saves the record; false when there is no such file.
    /// </summary>
    public static bool TryTakeOver(UserData userData, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(userData);
        ArgumentNullException.ThrowIfNull(logger);
        var path = Path.Combine(Path.GetDirectoryName(userData.FilePath)!, Migrator_123_To_150.UserFileName);
        if (!Migrator_123_To_150.TryLoadUserSave(path, logger, out var migrated)
            || !AppVersion.TryParse(migrated.AppVersion, out var version)
            || version < new AppVersion(1, 5, 0))
        {
            return false;
        }

        userData.TakeOverMigratedProgress(migrated.LevelIndex, migrated.AdsRemoved);
        if (userData.Save())
        {
            logger.LogInformation("The player's record took level index {LevelIndex} and ads removed {AdsRemoved} from '{Path}'.", userData.LevelIndex, userData.AdsRemoved, path);
        }
        else
        {
            logger.LogError("The progress taken from '{Path}' could not be saved; the next start takes it again.", path);
        }

        return true;
    }
}
