/*
 * Carries the general game settings from the JSON document to their readers. The reader writes the
 * private fields, and the properties pass them on as they stand, except for four numbers that are
 * turned into switches. Since an overlay changes this same object, code that keeps the block sees
 * new values on its next property read.
 */
#pragma warning disable CS0649 // the fields are filled by the JSON reader

using Newtonsoft.Json;

namespace Wordmere.Runtime.Segmentation.RemoteSettings;

/// <summary>Lives, boosters, interstitial switches and thresholds, level sequence, languages, offline allowance.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ApplicationSettings : IRemoteSettings
{
    [JsonProperty("livesPerLevel", Order = 1)]
    private int _livesPerLevel;

    [JsonProperty("boosterCount", Order = 2)]
    private int _boosterCount;

    /// <summary>
    /// This and the next three are numbers in the document but switches to readers: 1 is on, while
    /// 0, 2 or a key that was never supplied is off.
    /// </summary>
    [JsonProperty("interRestartPopup", Order = 3)]
    private int _interRestartPopup;

    [JsonProperty("interMainScreen", Order = 4)]
    private int _interMainScreen;

    [JsonProperty("interWinScreen", Order = 5)]
    private int _interWinScreen;

    [JsonProperty("interReturnToMainScreen", Order = 6)]
    private int _interReturnToMainScreen;

    [JsonProperty("minLevelForGameplayInter", Order = 7)]
    private int _minLevelForGameplayInter;

    [JsonProperty("minLevelForGlobalInter", Order = 8)]
    private int _minLevelForGlobalInter;

    [JsonProperty("appInterTimeout", Order = 9)]
    private int _appInterTimeout;

    [JsonProperty("minLevelForBanner", Order = 10)]
    private int _minLevelForBanner;

    [JsonProperty("levelSequenceId", Order = 11)]
    private string? _levelSequenceId;

    /// <summary>
    /// Replace makes a later document's list take the place of the earlier one; reusing the list
    /// would append to it. With ["en", "de"] loaded, an overlay of ["fr"] gives just ["fr"].
    /// </summary>
    [JsonProperty("localizationEnable", Order = 12, ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<string>? _localizationEnable;

    [JsonProperty("maxNumberOfLevelsWithoutInternet", Order = 13)]
    private int _maxNumberOfLevelsWithoutInternet;

    public int LivesPerLevel => _livesPerLevel;

    public int BoosterCount => _boosterCount;

    /// <summary>The switches are on only when their number is exactly 1.</summary>
    public bool InterRestartPopup => _interRestartPopup == 1;

    public bool InterMainScreen => _interMainScreen == 1;

    public bool InterWinScreen => _interWinScreen == 1;

    public bool InterReturnToMainScreen => _interReturnToMainScreen == 1;

    public int MinLevelForGameplayInter => _minLevelForGameplayInter;

    public int MinLevelForGlobalInter => _minLevelForGlobalInter;

    /// <summary>Seconds between two interstitials.</summary>
    public int AppInterTimeout => _appInterTimeout;

    public int MinLevelForBanner => _minLevelForBanner;

    /// <summary>
    /// Null until a document supplies an id.
    /// </summary>
    public string? LevelSequenceId => _levelSequenceId;

    /// <summary>
    /// Null until a document supplies a list. An overlay puts in a new list object, so a reader
    /// that kept the old one must read this property again to see the change.
    /// </summary>
    public IReadOnlyList<string>? LocalizationEnable => _localizationEnable;

    public int MaxNumberOfLevelsWithoutInternet => _maxNumberOfLevelsWithoutInternet;
}
