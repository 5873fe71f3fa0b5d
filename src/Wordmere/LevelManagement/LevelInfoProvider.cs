namespace Wordmere.Runtime.LevelManagement;

/// <summary>
/// The level catalogue: the current levels in play order, filled at construction from the built-in sequence of
/// the selected language.
/// </summary>
public sealed class LevelInfoProvider
{
    private readonly List<LevelInfo> _levelInfos;

    public LevelInfoProvider(BuiltInLevels builtInSequences)
    {
        ArgumentNullException.ThrowIfNull(builtInSequences);
        _levelInfos = [.. builtInSequences.GetLevelsForCurrentLocale()];
    }

    public int LevelCount => _levelInfos.Count;

    public bool IsInRange(int levelIndex) => levelIndex >= 0 && levelIndex < LevelCount;

    public LevelInfo GetLevelInfoAt(int index) => _levelInfos[CheckIndex(index)];

    public string GetLevelIdAt(int index) => _levelInfos[CheckIndex(index)].Id;

    public bool Contains(string levelId) => _levelInfos.Exists(level => level.Id == levelId);

    private int CheckIndex(int index) =>
        IsInRange(index) ? index : throw new ArgumentOutOfRangeException(nameof(index), index, "Index is out of range");
}
