using Engine.Application;
using Newtonsoft.Json;
using Systems.ApplicationVersioning;
using Systems.Persistence.Handlers;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.PersistentData;

/// <summary>The player's record, kept as indented JSON in "user_data.sav"; nothing but <see cref="Save"/> writes it.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class UserData
{
    public const string FileName = "user_data.sav";

    // A null in the file keeps the default rather than leaving a member that every reader would trip over.
    private const NullValueHandling KeepOnNull = NullValueHandling.Ignore;

    private readonly string _filePath;
    private readonly string _runningVersion;

    // Set for the run once a damaged save could not be moved aside: writing would destroy it.
    private bool _keptOffDisk;

    [JsonProperty("app_version", Order = 1, NullValueHandling = KeepOnNull)]
    private string _appVersion;

    [JsonProperty("session_number", Order = 2)]
    private int _sessionNumber;

    [JsonProperty("level_index", Order = 3)]
    private int _levelIndex;

    [JsonProperty("finished_levels_count", Order = 4)]
    private int _finishedLevelsCount;

    [JsonProperty("boosters", Order = 5, NullValueHandling = KeepOnNull)]
    private Dictionary<string, int> _boosters = [];

    [JsonProperty("completed_tutorials", Order = 6, NullValueHandling = KeepOnNull)]
    private List<string> _tutorials = [];

    [JsonProperty("ads_removed", Order = 7)]
    private bool _adsRemoved;

    [JsonProperty("booster_pack_purchase_count", Order = 8)]
    private int _boosterPackPurchaseCount;

    [JsonProperty("notifications", Order = 9, NullValueHandling = KeepOnNull)]
    private NotificationsData _notifications = new();

    [JsonProperty("rate_us", Order = 10, NullValueHandling = KeepOnNull)]
    private RateUsData _rateUs = new();

    public UserData(IApplicationInfo applicationInfo)
    {
        ArgumentNullException.ThrowIfNull(applicationInfo);
        _filePath = Path.Combine(applicationInfo.PersistentDataPath, FileName);
        _runningVersion = applicationInfo.Version;
        _appVersion = _runningVersion;
    }

    /// <summary>Raised after a booster count changes, with the new count.</summary>
    public event Action<BoosterType, int>? BoostersAmountChanged;

    public string FilePath => _filePath;

    /// <summary>The version that wrote the record.</summary>
    public AppVersion AppVersion => AppVersion.Parse(_appVersion);

    public int SessionNumber => _sessionNumber;

    public int LevelIndex => _levelIndex;

    /// <summary>The one-based number of the next level.</summary>
    public int LevelNumber => _levelIndex + 1;

    public int FinishedLevelsCount => _finishedLevelsCount;

    public bool AdsRemoved => _adsRemoved;

    public int BoosterPackPurchaseCount => _boosterPackPurchaseCount;

    public IReadOnlyList<string> CompletedTutorials => _tutorials;

    public NotificationsData Notifications => _notifications;

    public RateUsData RateUs => _rateUs;

    public void SetDefaults()
    {
        _appVersion = _runningVersion;
        _sessionNumber = 0;
        _levelIndex = 0;
        _finishedLevelsCount = 0;
        _boosters = [];
        _tutorials = [];
        _adsRemoved = false;
        _boosterPackPurchaseCount = 0;
        _notifications = new NotificationsData();
        _rateUs = new RateUsData();
    }

    /// <summary>
    /// Resets to the defaults, then fills the record from "user_data.sav"; answers whether a file was read. A file
    /// (or a folder in its place) that exists but cannot be read is moved aside as "user_data.sav.damaged" and
    /// counts as absent; when even that fails, the record is not saved over it for the rest of the run.
    /// </summary>
    public bool TryLoad()
    {
        SetDefaults();
        try
        {
            if (DamagedSave.IsFolder(_filePath))
            {
                ReportDamage("a folder stands in its place", null);
            }
            else if (FilePersistenceHandler.TryLoad(_filePath, out var text, decompress: false))
            {
                GameJson.Populate(text, this);
                if (AppVersion.TryParse(_appVersion, out _))
                {
                    return true;
                }

                // Every reader of the version would fail on it, so the record is as unreadable as a broken text.
                ReportDamage($"its app_version '{_appVersion}' is not a version", null);
            }
            else if (DamagedSave.Exists(_filePath))
            {
                ReportDamage("the file is empty", null);
            }
            else
            {
                return false;
            }
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            ReportDamage(exception.Message, exception);
        }

        // A half-filled record is worse than a fresh one: nothing of the damaged text is kept in memory.
        SetDefaults();
        return false;
    }

    /// <summary>
    /// Writes the record, unless a damaged save that could not be moved aside holds its place; false when the record
    /// is not on disk afterwards (the write failed, or was held back), so the caller can report it.
    /// </summary>
    public bool Save()
    {
        if (_keptOffDisk)
        {
            return false;
        }

        return FilePersistenceHandler.Save(_filePath, GameJson.Serialize(this, indented: true), compress: false);
    }

    /// <summary>Keeps the ads-removed flag, resets everything else and saves.</summary>
    public void Clear()
    {
        var adsRemoved = _adsRemoved;
        SetDefaults();
        _adsRemoved = adsRemoved;
        Save();
    }

    public void SetAdsRemoved(bool value) => _adsRemoved = value;

    /// <summary>Takes the progress an earlier release left behind: its next level, and a purchase that removed ads.</summary>
    public void TakeOverMigratedProgress(int levelIndex, bool adsRemoved)
    {
        _levelIndex = Math.Max(0, levelIndex);
        _adsRemoved |= adsRemoved;
    }

    public void IncrementSessionNumber() => _sessionNumber++;

    public void IncrementLevelIndex() => _levelIndex++;

    public void IncrementFinishedLevelsCount() => _finishedLevelsCount++;

    public void IncrementBoosterPackPurchaseCount() => _boosterPackPurchaseCount++;

    /// <summary>Clamps the next level index to 0..<paramref name="levelCount"/>, the count itself allowed.</summary>
    public void TrimLevelIndex(int levelCount) => _levelIndex = Math.Clamp(_levelIndex, 0, Math.Max(0, levelCount));

    public bool TryGetBoosterCount(BoosterType type, out int count) =>
        _boosters.TryGetValue(LiteralProvider.GetLiteral(type), out count);

    public void GrantBooster(BoosterType type, int count)
    {
        var key = LiteralProvider.GetLiteral(type);
        var stored = _boosters.TryGetValue(key, out var old) ? old + count : count;
        _boosters[key] = stored;
        BoostersAmountChanged?.Invoke(type, stored);
    }

    /// <exception cref="InvalidOperationException">The booster has no entry, or its count is 0.</exception>
    public int SpendBooster(BoosterType type)
    {
        var key = LiteralProvider.GetLiteral(type);
        if (!_boosters.TryGetValue(key, out var count))
        {
            throw new InvalidOperationException($"Booster {type} not found");
        }

        if (count == 0)
        {
            throw new InvalidOperationException($"Booster {type} count is 0");
        }

        _boosters[key] = count - 1;
        BoostersAmountChanged?.Invoke(type, count - 1);
        return count - 1;
    }

    public bool IsTutorialComplete(TutorialType type) => _tutorials.Contains(LiteralProvider.GetLiteral(type));

    public void TrySetTutorialComplete(TutorialType type)
    {
        if (type == TutorialType.Undefined)
        {
            return;
        }

        var literal = LiteralProvider.GetLiteral(type);
        if (!_tutorials.Contains(literal))
        {
            _tutorials.Add(literal);
        }
    }

    private void ReportDamage(string reason, Exception? exception) =>
        _keptOffDisk |= !DamagedSave.KeepAside(_filePath, $"Failed to load the player's data from '{_filePath}' ({reason}), starting from defaults", exception);
}
