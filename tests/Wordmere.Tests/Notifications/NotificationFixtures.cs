/*
 * Builds the dates, clocks, settings and message packs that the notification tests share. Times
 * are written short, so "1 14:00" is 14:00 on 1 January 2027, and Clock uses a zero offset so that
 * the same reading comes back as local time.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json;
using Wordmere.Runtime.Notifications;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Tests.Notifications;

internal static class NotificationFixtures
{
    /// <summary>A local date and time written "d HH:mm" (day of January 2027).</summary>
    public static DateTime At(string text) =>
        DateTime.ParseExact("2027-01-" + text.PadLeft(8, '0'), "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>A clock whose local time is <paramref name="now"/>.</summary>
    public static FakeTimeProvider Clock(DateTime now) => new(new DateTimeOffset(now, TimeSpan.Zero));

    /// <summary>
    /// The defaults give a night that crosses midnight and no daily reminders, so a test names only
    /// what it changes.
    /// </summary>
    public static NotificationSettings Settings(
        string nightStart = "22:00",
        string nightEnd = "08:00",
        string postponed = "10:00",
        int offlineMinutes = 0,
        int repeatHours = 24,
        int lastHours = 72,
        params int[] dailyHours)
    {
        var settings = new NotificationSettings();
        // Goes through JSON under the remote setting names, so the tests also depend on those
        // names being mapped.
        GameJson.Populate(JsonConvert.SerializeObject(new Dictionary<string, object>
        {
            ["night_time_start"] = nightStart,
            ["night_time_end"] = nightEnd,
            ["night_postponed_time"] = postponed,
            ["repeat_session_hours"] = repeatHours,
            ["last_notification_hours"] = lastHours,
            ["offline_minutes_interval"] = offlineMinutes,
            ["daily_notification_hours"] = dailyHours,
        }), settings);
        return settings;
    }

    public static NotificationMessagePackProvider ShippedPacks() =>
        NotificationMessagePackProvider.Load(Path.Combine(AppContext.BaseDirectory, "Content"));

    /// <summary>
    /// The body is derived from the title, so a test can tell which message a body came from.
    /// </summary>
    public static NotificationMessage Message(string title) => new(title, title + " body");

    public static NotificationMessagePack Pack(string[] daily, string[] repeatSession, string? last) =>
        new(daily.Select(Message), repeatSession.Select(Message), last is null ? null : Message(last));
}
