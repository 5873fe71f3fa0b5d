/*
 * Keeps the night hours as raw text and the reminder timings as whole numbers, and turns the text
 * into a DateTime only when asked. The three night properties pass the system clock to the
 * matching Get methods, which a caller with its own clock can use directly; both ways end in
 * ParseDateTime. Nothing is cached, so bad text throws on read rather than at load, and a bare
 * time follows the current day.
 */
#pragma warning disable CS0649 // the fields are filled by the JSON reader

using System.Globalization;
using Newtonsoft.Json;

namespace Wordmere.Runtime.Segmentation.RemoteSettings;

/// <summary>Quiet night hours and the timing of the reminder notifications.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class NotificationSettings : IRemoteSettings
{
    [JsonProperty("night_time_start", Order = 1)]
    private string? _nightTimeStart;

    [JsonProperty("night_time_end", Order = 2)]
    private string? _nightTimeEnd;

    [JsonProperty("night_postponed_time", Order = 3)]
    private string? _nightPostponedTime;

    [JsonProperty("repeat_session_hours", Order = 4)]
    private int _repeatSessionHours;

    [JsonProperty("last_notification_hours", Order = 5)]
    private int _lastNotificationHours;

    [JsonProperty("offline_minutes_interval", Order = 6)]
    private int _offlineMinutesInterval;

    /// <summary>
    /// Replace makes the reader build a new list; by default it would append to the one already
    /// here when another document is read onto the same object.
    /// </summary>
    [JsonProperty("daily_notification_hours", Order = 7, ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<int>? _dailyNotificationHours;

    public DateTime NightTimeStart => GetNightTimeStart(TimeProvider.System);

    public DateTime NightTimeEnd => GetNightTimeEnd(TimeProvider.System);

    public DateTime NightPostponedTime => GetNightPostponedTime(TimeProvider.System);

    public int RepeatSessionHours => _repeatSessionHours;

    public int LastNotificationHours => _lastNotificationHours;

    public int OfflineMinutesInterval => _offlineMinutesInterval;

    public IReadOnlyList<int>? DailyNotificationHours => _dailyNotificationHours;

    public DateTime GetNightTimeStart(TimeProvider clock) => ParseDateTime(_nightTimeStart, clock);

    /// <summary>
    /// Bare start and end times land on the same day, so a night from 22:00 to 08:00 gives an end
    /// earlier than its start, and a caller comparing them must allow for midnight.
    /// </summary>
    public DateTime GetNightTimeEnd(TimeProvider clock) => ParseDateTime(_nightTimeEnd, clock);

    public DateTime GetNightPostponedTime(TimeProvider clock) => ParseDateTime(_nightPostponedTime, clock);

    /// <summary>A date and time, or a bare time of day taken on the clock's current local day.</summary>
    /// <exception cref="FormatException">The text is not a date or time.</exception>
    public static DateTime ParseDateTime(string? text, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        // A missing setting raises the same exception type as malformed text, where DateTime.Parse
        // would throw ArgumentNullException.
        if (text is null)
        {
            throw new FormatException("A night time setting is missing.");
        }

        // NoCurrentDateDefault parses a bare time onto 0001-01-01, which marks it as having no
        // date: "22:30" read on 5 March becomes 5 March 22:30, while text with its own date is
        // returned as parsed.
        var parsed = DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.NoCurrentDateDefault | DateTimeStyles.AllowWhiteSpaces);
        return parsed.Date == DateTime.MinValue.Date
            ? clock.GetLocalNow().Date + parsed.TimeOfDay
            : parsed;
    }
}
