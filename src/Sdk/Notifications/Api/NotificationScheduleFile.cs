using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sdk.Notifications.Api;

/// <summary>A notification as the stand-in keeps it in its schedule file.</summary>
public sealed record ScheduledNotification(
    [property: JsonPropertyName("id")] int Id,
    [property: JsonPropertyName("channel_id")] string ChannelId,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("text")] string Text,
    [property: JsonPropertyName("fire_time")] DateTime FireTime,
    [property: JsonPropertyName("small_icon")] string? SmallIcon,
    [property: JsonPropertyName("large_icon")] string? LargeIcon,
    [property: JsonPropertyName("show_timestamp")] bool ShowTimestamp);

/// <summary>
/// The stand-in's record of what is scheduled on the device: "notifications.json" in the data folder, a JSON array
/// in scheduling order. Tests and curious players read it here.
/// </summary>
public static class NotificationScheduleFile
{
    public const string FileName = "notifications.json";

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The scheduled notifications; none when there is no file.</summary>
    /// <exception cref="JsonException">The file is not a schedule.</exception>
    public static IReadOnlyList<ScheduledNotification> Read(string dataFolder)
    {
        var path = PathIn(dataFolder);
        return File.Exists(path) ? Parse(File.ReadAllText(path)) : [];
    }

    internal static IReadOnlyList<ScheduledNotification> Parse(string text)
    {
        var entries = JsonSerializer.Deserialize<List<ScheduledNotification>>(text, Options)
            ?? throw new JsonException("The schedule is null.");
        return entries.Contains(null!) ? throw new JsonException("The schedule holds a null entry.") : entries;
    }

    /// <summary>Writes to a sibling first and moves it in, so a failed write leaves the old schedule whole.</summary>
    internal static void Write(string dataFolder, IReadOnlyList<ScheduledNotification> entries)
    {
        var path = PathIn(dataFolder);
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(entries, Options));
        File.Move(temporary, path, overwrite: true);
    }
}
