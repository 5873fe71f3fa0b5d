using Engine.Diagnostics;

namespace Wordmere.Runtime.LevelManagement;

/// <summary>
/// The level catalogue: the current levels in play order, filled at construction from the built-in sequence of
/// the selected language and replaced once at start-up (<see cref="Initialize"/>) by a downloaded or cached one.
/// Past the end of the list the player gets random levels that were not issued recently.
/// </summary>
public sealed class LevelInfoProvider
{
    private const int MaxTrackedLevels = 20;

    // Made when the download runs, once at start-up: a catalogue read before that needs no backend.
    private readonly Func<LevelFetcher> _levelFetcher;
    private readonly List<LevelInfo> _levelInfos;
    private readonly Random _random;
    private Dictionary<string, LevelInfo>? _lookup;
    private IssuedLevelsTracker? _issuedLevelsTracker;

    public LevelInfoProvider(Func<LevelFetcher> levelFetcher, BuiltInLevels builtInSequences)
        : this(levelFetcher, builtInSequences, Random.Shared)
    {
    }

    /// <param name="random">The source of the random pick.</param>
    public LevelInfoProvider(Func<LevelFetcher> levelFetcher, BuiltInLevels builtInSequences, Random random)
    {
        ArgumentNullException.ThrowIfNull(builtInSequences);
        _levelFetcher = levelFetcher ?? throw new ArgumentNullException(nameof(levelFetcher));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _levelInfos = [.. builtInSequences.GetLevelsForCurrentLocale()];
    }

    public int LevelCount => _levelInfos.Count;

    /// <summary>Whether the list is still the built-in sequence (no downloaded or cached one was accepted).</summary>
    public bool IsBuiltInSequence { get; private set; } = true;

    /// <summary>Once, at start-up: takes the fetched sequence when it is not empty, then starts tracking issued levels.</summary>
    public async Task Initialize()
    {
        var remote = await _levelFetcher().FetchLevels(CancellationToken.None);
        if (!remote.IsEmpty)
        {
            List<LevelInfo> levels = [.. remote.LevelInfos];
            if (levels.Count > 0)
            {
                _levelInfos.Clear();
                _levelInfos.AddRange(levels);
                IsBuiltInSequence = false;
            }
        }

        _issuedLevelsTracker = new IssuedLevelsTracker(Math.Clamp(LevelCount - 1, 0, MaxTrackedLevels));
        _lookup = BuildLookup(_levelInfos);
    }

    public bool IsInRange(int levelIndex) => levelIndex >= 0 && levelIndex < LevelCount;

    /// <summary>The level at the index, recorded as issued.</summary>
    public LevelInfo GetLevelInfoAt(int index)
    {
        var level = _levelInfos[CheckIndex(index)];
        _issuedLevelsTracker?.Track(level);
        return level;
    }

    /// <summary>The id of the level at the index, not recorded.</summary>
    public string GetLevelIdAt(int index) => _levelInfos[CheckIndex(index)].Id;

    /// <summary>
    /// A uniform pick among the levels not issued recently, never the first (the tutorial level) while another
    /// qualifies, and among all levels when none is left; recorded as issued.
    /// </summary>
    public LevelInfo GetRandomLevelInfo()
    {
        var tracker = _issuedLevelsTracker ?? throw new InvalidOperationException("The level catalogue is not initialized.");
        if (_levelInfos.Count == 0)
        {
            throw new InvalidOperationException("The level catalogue holds no level.");
        }

        var candidates = _levelInfos.Where(level => !tracker.Contains(level)).ToList();
        candidates.Remove(_levelInfos[0]);
        if (candidates.Count == 0)
        {
            candidates = [.. _levelInfos];
        }

        var picked = candidates[_random.Next(candidates.Count)];
        tracker.Track(picked);
        return picked;
    }

    public bool Contains(string levelId) =>
        _lookup?.ContainsKey(levelId) ?? _levelInfos.Exists(level => level.Id == levelId);

    private int CheckIndex(int index) =>
        IsInRange(index) ? index : throw new ArgumentOutOfRangeException(nameof(index), index, "Index is out of range");

    // Downloaded sequences with a repeated id are refused before they get here; a built-in one keeps its first level of an id.
    private static Dictionary<string, LevelInfo> BuildLookup(IEnumerable<LevelInfo> levels)
    {
        var lookup = new Dictionary<string, LevelInfo>(StringComparer.Ordinal);
        foreach (var level in levels)
        {
            if (!lookup.TryAdd(level.Id, level))
            {
                EngineConsole.LogError($"The level id \"{level.Id}\" is listed more than once; the first of them is looked up.");
            }
        }

        return lookup;
    }
}
