/*
 * Carries the conditions for offering the rate-us prompt as plain values that the JSON reader
 * fills by key. It decides nothing itself: the getters hand out the fields unchecked, and the
 * level list may be null.
 */
#pragma warning disable CS0649 // the fields are filled by the JSON reader

using Newtonsoft.Json;

namespace Wordmere.Runtime.Segmentation.RemoteSettings;

/// <summary>When the rate-us prompt may be offered.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RateUsSettings : IRemoteSettings
{
    [JsonProperty("is_enabled", Order = 1)]
    private bool _isEnabled;

    [JsonProperty("is_level_win_first_attempt", Order = 2)]
    private bool _isLevelWinFirstAttempt;

    /// <summary>
    /// Replace stops the reader from appending to the list left by an earlier document.
    /// </summary>
    [JsonProperty("level_indexes", Order = 3, ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<int>? _levelIndexes;

    [JsonProperty("mistakes_done", Order = 4)]
    private bool _mistakesDone;

    [JsonProperty("amount_mistakes_done", Order = 5)]
    private int _amountMistakesDone;

    public bool IsEnabled => _isEnabled;

    public bool IsLevelWinFirstAttempt => _isLevelWinFirstAttempt;

    public IReadOnlyList<int>? LevelIndexes => _levelIndexes;

    /// <summary>
    /// AllowedAmountOfMistakes is returned even when this is false, so a reader has to look at
    /// both.
    /// </summary>
    public bool IsAllowedToVerifyMistakes => _mistakesDone;

    public int AllowedAmountOfMistakes => _amountMistakesDone;
}
