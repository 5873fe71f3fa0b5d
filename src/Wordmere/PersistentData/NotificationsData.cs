/*
 * Keeps two reminder indexes as the "notifications" part of UserData; each is -1 until code or a
 * loaded save sets it.
 */
using Newtonsoft.Json;

namespace Wordmere.Runtime.PersistentData;

/// <summary>The reminder texts last scheduled.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class NotificationsData
{
    [JsonProperty("DailyIndex", Order = 1)]
    public int DailyIndex { get; set; } = -1;

    [JsonProperty("RepeatSessionIndex", Order = 2)]
    public int RepeatSessionIndex { get; set; } = -1;
}
