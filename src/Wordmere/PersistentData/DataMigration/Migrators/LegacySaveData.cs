using System.Diagnostics.CodeAnalysis;
using Engine.Preferences;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Systems.DataMigration;
using Systems.DataMigration.Utils;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.PersistentData.DataMigration.Migrators;

/// <summary>The stores of earlier releases that more than one migrator reads, and the keys they hand on.</summary>
internal static class LegacySaveData
{
    public const string AdsRemovedKey = "ads_removed";
    public const string UserKey = "user";
    public const string UserDataKey = "user_data";
    public const string MainProgressKey = "main_progress";

    /// <summary>"dataStorage/user_data.json" under the data folder.</summary>
    public static string UserDataFile(string dataFolder) => Path.Combine(dataFolder, "dataStorage", "user_data.json");

    /// <summary>The ads-removed preference (1 means removed); <paramref name="present"/> says whether it was there.</summary>
    public static bool ReadAdsRemoved(IPreferenceStore preferences, out bool present)
    {
        present = preferences.TryGet<bool>(AdsRemovedKey, out var removed);
        return present && removed;
    }

    /// <summary>The ads-removed flag an earlier migrator handed on; false and not present when it did not.</summary>
    public static bool ReadAdsRemoved(MigrationData migrationData, out bool present)
    {
        present = migrationData.TryGet<bool>(AdsRemovedKey, out var removed);
        return present && removed;
    }

    public static void DeleteAdsRemoved(IPreferenceStore preferences, bool present)
    {
        if (present)
        {
            preferences.DeleteKey(AdsRemovedKey);
        }
    }

    /// <summary>The file read as <typeparamref name="T"/>; false for a missing file and for text that is no such JSON (logged).</summary>
    public static bool TryReadJsonFile<T>(string path, ILogger logger, [NotNullWhen(true)] out T? record)
        where T : class
    {
        record = null;
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            record = GameJson.Deserialize<T>(File.ReadAllText(path));
        }
        catch (JsonException exception)
        {
            logger.LogWarning("Legacy save '{Path}' is not readable JSON, leaving it alone: {Reason}", path, exception.Message);
            return false;
        }

        if (record is null)
        {
            logger.LogWarning("Legacy save '{Path}' holds no record, leaving it alone.", path);
        }

        return record is not null;
    }

    public static string ToJson(object record) => GameJson.Serialize(record, indented: false);
}
