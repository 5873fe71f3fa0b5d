using System.Runtime.Serialization;
using Engine.Diagnostics;
using Newtonsoft.Json;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Runtime.Gameplay;

/// <summary>
/// One attempt at one level. Every change that must survive a restart raises <see cref="RequestSaveProgress"/>;
/// the context itself does no input or output.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelContext
{
    // A null list or map in a saved attempt keeps the empty one rather than breaking every reader.
    private const NullValueHandling KeepOnNull = NullValueHandling.Ignore;

    [JsonProperty("level_index", Order = 1)]
    private int _levelIndex;

    [JsonProperty("level_type", Order = 2)]
    private LevelType _levelType;

    [JsonProperty("lives", Order = 3)]
    private int _lives;

    [JsonProperty("lives_granted", Order = 4)]
    private int _livesGranted;

    [JsonProperty("mistakes", Order = 5)]
    private int _mistakes;

    [JsonProperty("mistakes_map", Order = 6, ObjectCreationHandling = ObjectCreationHandling.Replace, NullValueHandling = KeepOnNull)]
    private List<int> _mistakesMap = [];

    [JsonProperty("time", Order = 7)]
    private double _time;

    [JsonProperty("restarts", Order = 8)]
    private int _restarts;

    [JsonProperty("solved_cells", Order = 9, ObjectCreationHandling = ObjectCreationHandling.Replace, NullValueHandling = KeepOnNull)]
    private List<int> _solvedCellIndexes = [];

    [JsonProperty("notes", Order = 10, ObjectCreationHandling = ObjectCreationHandling.Replace, NullValueHandling = KeepOnNull)]
    private Dictionary<int, string> _notes = [];

    private Dictionary<BoosterType, int> _boostersUsed = [];

    [JsonProperty("locale_code", Order = 12)]
    private LocaleCode _localeCode;

    [JsonProperty("level_info", Order = 13)]
    private LevelInfo? _levelInfo;

    [JsonProperty("tutorial", Order = 14)]
    private TutorialType _tutorialType;

    private Dictionary<string, int>? _boostersUsedRead;

    /// <summary>For reading a saved context: lists and maps empty, numbers 0, no level.</summary>
    public LevelContext()
    {
    }

    public LevelContext(int levelIndex, LevelType levelType, int lives, LevelInfo levelInfo, LocaleCode localeCode, TutorialType tutorialType)
    {
        _levelIndex = levelIndex;
        _levelType = levelType;
        _lives = lives;
        _levelInfo = levelInfo;
        _localeCode = localeCode;
        _tutorialType = tutorialType;
    }

    // Read with text keys, so a booster this build does not know is dropped after reading rather than failing the whole attempt.
    [JsonProperty("used_boosters", Order = 11, ObjectCreationHandling = ObjectCreationHandling.Replace, NullValueHandling = KeepOnNull)]
    private Dictionary<string, int> BoostersUsedDocument
    {
        get => _boostersUsed.ToDictionary(pair => pair.Key.ToString(), pair => pair.Value);
        set => _boostersUsedRead = value;
    }

    public event Action<int>? LivesChanged;

    public event Action? LifeGranted;

    public event Action? NoLivesLeft;

    public event Action<LevelContext>? RequestSaveProgress;

    public int LevelIndex => _levelIndex;

    public LevelType LevelType => _levelType;

    public int Lives => _lives;

    public int LivesGranted => _livesGranted;

    public int Mistakes => _mistakes;

    public IReadOnlyList<int> MistakesMap => _mistakesMap;

    public double Time => _time;

    public int Restarts => _restarts;

    public LocaleCode LocaleCode => _localeCode;

    /// <summary>The level; absent only on a context read from a document that had none.</summary>
    public LevelInfo? LevelInfo => _levelInfo;

    public TutorialType TutorialType => _tutorialType;

    /// <summary>A fresh attempt at the same level with the given lives and one more restart; <paramref name="other"/> is unchanged.</summary>
    public static LevelContext CreateForRestart(LevelContext other, int lives)
    {
        ArgumentNullException.ThrowIfNull(other);
        return new LevelContext
        {
            _levelIndex = other._levelIndex,
            _levelType = other._levelType,
            _lives = lives,
            _levelInfo = other._levelInfo,
            _localeCode = other._localeCode,
            _tutorialType = other._tutorialType,
            _restarts = other._restarts + 1,
        };
    }

    public void AppendTime(double seconds) => _time += seconds;

    public bool IsCellSolved(int cellIndex) => _solvedCellIndexes.Contains(cellIndex);

    public void AddSolvedCellIndex(int cellIndex)
    {
        _solvedCellIndexes.Add(cellIndex);
        RequestSaveProgress?.Invoke(this);
    }

    /// <summary>Cells solved by default plus the cells solved during the attempt.</summary>
    public int GetSolvedCellCount() =>
        (_levelInfo?.CellInfos.Count(cell => cell.IsSolvedByDefault) ?? 0) + _solvedCellIndexes.Count;

    public int GetBoostersUsed(BoosterType boosterType) => _boostersUsed.GetValueOrDefault(boosterType);

    public string GetCellNote(int cellIndex) => _notes.GetValueOrDefault(cellIndex) ?? "";

    /// <summary>
    /// A wrong answer in <paramref name="cell"/>: the life goes first, so on the last life <see cref="NoLivesLeft"/>
    /// is raised before the mistake is counted and saved; the mistakes map keeps the cell's index.
    /// </summary>
    public void OnWrongAnswer(Cell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        TakeLife();
        _mistakes += 1;
        _mistakesMap.Add(cell.Index);
        RequestSaveProgress?.Invoke(this);
    }

    /// <summary>No save request of its own: its only caller saves right after.</summary>
    public void TakeLife()
    {
        _lives -= 1;
        LivesChanged?.Invoke(_lives);
        if (_lives <= 0)
        {
            NoLivesLeft?.Invoke();
        }
    }

    public void GrantLife()
    {
        _lives += 1;
        _livesGranted += 1;
        LivesChanged?.Invoke(_lives);
        LifeGranted?.Invoke();
        RequestSaveProgress?.Invoke(this);
    }

    public void StoreCellNote(int cellIndex, string? note)
    {
        _notes[cellIndex] = note ?? "";
        RequestSaveProgress?.Invoke(this);
    }

    public void OnBoosterUsed(BoosterType boosterType)
    {
        _boostersUsed[boosterType] = _boostersUsed.GetValueOrDefault(boosterType) + 1;
        RequestSaveProgress?.Invoke(this);
    }

    // Every reader counts down from these, and looks boosters up by their type: what no play could have written is
    // mended here, with a warning, and the rest of the attempt is kept as it was.
    [OnDeserialized]
    private void RepairAfterReading(StreamingContext context)
    {
        if (_lives < 0)
        {
            EngineConsole.LogWarning($"The saved attempt at level index {_levelIndex} has {_lives} lives; read as 0.");
            _lives = 0;
        }

        if (_boostersUsedRead is null)
        {
            return;
        }

        _boostersUsed = [];
        foreach (var (key, count) in _boostersUsedRead)
        {
            if (!Enum.TryParse<BoosterType>(key, ignoreCase: true, out var type) || !Enum.IsDefined(type))
            {
                EngineConsole.LogWarning($"The saved attempt at level index {_levelIndex} names an unknown booster '{key}' in used_boosters; it is dropped.");
                continue;
            }

            if (count < 0)
            {
                EngineConsole.LogWarning($"The saved attempt at level index {_levelIndex} has used booster '{key}' {count} times; read as 0.");
            }

            _boostersUsed[type] = Math.Max(0, count);
        }

        _boostersUsedRead = null;
    }

    /// <summary>Drops every subscriber, so a context that outlives its screen no longer calls into it.</summary>
    public void Unplug()
    {
        LivesChanged = null;
        LifeGranted = null;
        NoLivesLeft = null;
        RequestSaveProgress = null;
    }
}
