#pragma warning disable CS0649 // the fields are filled by the JSON reader

using Newtonsoft.Json;

namespace Wordmere.Runtime.Segmentation.RemoteSettings;

/// <summary>The answer streak's tiers and its flawless-victory popup.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class AnswerStreakSettings : IRemoteSettings
{
    [JsonProperty("enabled", Order = 1)]
    private bool _enabled;

    [JsonProperty("flawless_victory_title_key", Order = 2)]
    private string? _flawlessVictoryTitleKey;

    [JsonProperty("flawless_victory_subtitle_key", Order = 3)]
    private string? _flawlessVictorySubtitleKey;

    [JsonProperty("flawless_victory_icon_id", Order = 4)]
    private string? _flawlessVictoryIconId;

    [JsonProperty("streaks", Order = 5, ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<StreakInfo>? _streaks;

    public bool Enabled => _enabled;

    public string? FlawlessVictoryTitleKey => _flawlessVictoryTitleKey;

    public string? FlawlessVictorySubtitleKey => _flawlessVictorySubtitleKey;

    public string? FlawlessVictoryIconID => _flawlessVictoryIconId;

    public IReadOnlyList<StreakInfo>? Streaks => _streaks;

    /// <summary>The tracker needs at least one tier, each asking for cells and time and naming a title key.</summary>
    internal bool StreaksAreUsable() =>
        _streaks is { Count: > 0 } && _streaks.TrueForAll(tier => tier is not null && tier.IsUsable());

    internal void RepairFrom(AnswerStreakSettings defaults, SettingsRepair repair)
    {
        if (!StreaksAreUsable())
        {
            _streaks = repair.Replace("answer_streak_settings", "streaks", _streaks, defaults._streaks);
        }
    }
}

/// <summary>One streak tier: solve this many cells within this many seconds.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class StreakInfo
{
    [JsonProperty("solved_cells", Order = 1)]
    private int _solvedCells;

    [JsonProperty("time", Order = 2)]
    private int _time;

    [JsonProperty("icon_id", Order = 3)]
    private string? _iconId;

    [JsonProperty("title_keys", Order = 4, ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<string>? _titleKeys;

    [JsonProperty("subtitle_key", Order = 5)]
    private string? _subtitleKey;

    public int SolvedCells => _solvedCells;

    public int Time => _time;

    public string? IconId => _iconId;

    public string? SubtitleKey => _subtitleKey;

    public IReadOnlyList<string>? TitleKeys => _titleKeys;

    /// <summary>One of the title keys, drawn uniformly; the empty text for a tier without keys.</summary>
    public string GetRandomTitleKey() =>
        _titleKeys is { Count: > 0 } ? _titleKeys[Random.Shared.Next(0, _titleKeys.Count)] : "";

    internal bool IsUsable() => _solvedCells > 0 && _time > 0 && _titleKeys is { Count: > 0 };
}
