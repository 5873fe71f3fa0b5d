using Newtonsoft.Json;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Segmentation;

/// <summary>
/// The game's remote configuration: eleven settings blocks. Documents are overlaid in place, so the blocks made
/// from the defaults stay the same objects for the whole run and readers may keep them.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RemoteConfigs
{
    // Reuse: a present block is overlaid onto the existing object; Ignore: a null block leaves it in place.
    private const ObjectCreationHandling InPlace = ObjectCreationHandling.Reuse;
    private const NullValueHandling KeepOnNull = NullValueHandling.Ignore;

    [JsonProperty("ad_break_popup_settings", Order = 1, ObjectCreationHandling = InPlace, NullValueHandling = KeepOnNull)]
    private AdBreakPopupSettings _adBreakPopupSettings = new();

    [JsonProperty("answer_streak_settings", Order = 2, ObjectCreationHandling = InPlace, NullValueHandling = KeepOnNull)]
    private AnswerStreakSettings _answerStreakSettings = new();

    [JsonProperty("application", Order = 3, ObjectCreationHandling = InPlace, NullValueHandling = KeepOnNull)]
    private ApplicationSettings _application = new();

    [JsonProperty("force_update_settings", Order = 4, ObjectCreationHandling = InPlace, NullValueHandling = KeepOnNull)]
    private ForceUpdateSettings _forceUpdateSettings = new();

    [JsonProperty("inter_level_progress", Order = 5, ObjectCreationHandling = InPlace, NullValueHandling = KeepOnNull)]
    private LevelProgressInterSettings _interLevelProgress = new();

    [JsonProperty("mark_clues_settings", Order = 6, ObjectCreationHandling = InPlace, NullValueHandling = KeepOnNull)]
    private MarkCluesSettings _markCluesSettings = new();

    [JsonProperty("notes_settings", Order = 7, ObjectCreationHandling = InPlace, NullValueHandling = KeepOnNull)]
    private NotesSettings _notesSettings = new();

    [JsonProperty("notification_settings", Order = 8, ObjectCreationHandling = InPlace, NullValueHandling = KeepOnNull)]
    private NotificationSettings _notificationSettings = new();

    [JsonProperty("pseudo_helper_settings", Order = 9, ObjectCreationHandling = InPlace, NullValueHandling = KeepOnNull)]
    private PseudoHelperSettings _pseudoHelperSettings = new();

    [JsonProperty("rate_us_settings", Order = 10, ObjectCreationHandling = InPlace, NullValueHandling = KeepOnNull)]
    private RateUsSettings _rateUsSettings = new();

    [JsonProperty("shop_settings", Order = 11, ObjectCreationHandling = InPlace, NullValueHandling = KeepOnNull)]
    private ShopSettings _shopSettings = new();

    public AdBreakPopupSettings AdBreakPopupSettings => _adBreakPopupSettings;

    public AnswerStreakSettings AnswerStreakSettings => _answerStreakSettings;

    public ApplicationSettings ApplicationSettings => _application;

    public ForceUpdateSettings ForceUpdateSettings => _forceUpdateSettings;

    public LevelProgressInterSettings LevelProgressInterSettings => _interLevelProgress;

    public MarkCluesSettings MarkCluesSettings => _markCluesSettings;

    public NotesSettings NotesSettings => _notesSettings;

    public NotificationSettings NotificationSettings => _notificationSettings;

    public PseudoHelperSettings PseudoHelperSettings => _pseudoHelperSettings;

    public RateUsSettings RateUsSettings => _rateUsSettings;

    public ShopSettings ShopSettings => _shopSettings;

    /// <summary>
    /// Puts the value of <paramref name="defaults"/> back wherever this configuration holds one that would break
    /// its reader, each with a logged warning; answers the "block.key" names replaced.
    /// </summary>
    public IReadOnlyList<string> RepairFrom(RemoteConfigs defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var repair = new SettingsRepair();
        _adBreakPopupSettings.RepairFrom(defaults._adBreakPopupSettings, repair);
        _answerStreakSettings.RepairFrom(defaults._answerStreakSettings, repair);
        _pseudoHelperSettings.RepairFrom(defaults._pseudoHelperSettings, repair);
        _shopSettings.RepairFrom(defaults._shopSettings, repair);
        return repair.Repaired;
    }
}
