/*
 * Checks the reminder times as plain date arithmetic, without a device or a saved schedule. The
 * repeat-session time is worked out first from the current time, and the daily and last times are
 * then counted from it. Unless a test says otherwise, the night runs from 22:00 to 08:00 and
 * reminders falling in it are postponed to 10:00.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Wordmere.Runtime.Notifications;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Corvane.Services.Tests.Support;
using static Wordmere.Tests.Notifications.NotificationFixtures;

namespace Wordmere.Tests.Notifications;

public sealed class NotificationSchedulerTests
{
    [Theory]
    [InlineData("1 23:30", "3 10:00")] // 23:30 + 24 h is in the night again: the next day's postponed time
    [InlineData("1 14:00", "2 14:00")]
    [InlineData("1 07:00", "2 10:00")] // before night end: its own day's postponed time
    [InlineData("1 08:00", "2 08:00")] // night end itself is day
    [InlineData("1 22:00", "3 10:00")] // night start itself is night
    public void The_repeat_session_reminder_comes_a_day_later_out_of_the_night(string now, string expected)
    {
        var scheduler = Scheduler(Settings(dailyHours: [24, 48]), At(now));

        Assert.Equal(At(expected), scheduler.GetRepeatSessionNotificationTime(At(now)));
    }

    [Fact]
    public void Offline_minutes_come_before_the_repeat_hours()
    {
        var scheduler = Scheduler(Settings(offlineMinutes: 30, repeatHours: 8), At("1 13:45"));

        // 13:45 + 30 min + 8 h is 22:15, which is in the night and so goes to 10:00 the next day.
        // From 13:29 the sum is 21:59, the last minute of the day, and it stays. The second result
        // follows the argument, as the clock still reads 13:45.
        Assert.Equal(At("2 10:00"), scheduler.GetRepeatSessionNotificationTime(At("1 13:45")));
        Assert.Equal(At("1 21:59"), scheduler.GetRepeatSessionNotificationTime(At("1 13:29")));
    }

    [Fact]
    public void Daily_reminders_follow_the_first_by_the_hour_differences()
    {
        var scheduler = Scheduler(Settings(dailyHours: [24, 48]), At("1 14:00"));
        var repeat = scheduler.GetRepeatSessionNotificationTime(At("1 14:00"));

        Assert.Equal(At("2 14:00"), repeat);
        // The first is 24 h after the repeat-session reminder, the second 48 - 24 = 24 h after the
        // first. The last reminder counts its 72 h from the repeat-session one again, not from the
        // daily ones.
        Assert.Equal([At("3 14:00"), At("4 14:00")], scheduler.GetDailyNotificationTimes(repeat));
        Assert.Equal(At("5 14:00"), scheduler.GetLastNotificationTime(repeat));
    }

    [Fact]
    public void Only_the_first_daily_reminder_is_moved_out_of_the_night()
    {
        // From 2 14:00: 14:00 + 10 h is 3 00:00, moved to 3 10:00; the next one keeps its 8 h gap, night or not.
        var scheduler = Scheduler(Settings(dailyHours: [10, 18, 4]), At("1 14:00"));

        // The hours are taken in the given order, unsorted: 4 - 18 is -14 h, so the third reminder
        // goes back to 3 04:00, ahead of the first and inside the night.
        Assert.Equal([At("3 10:00"), At("3 18:00"), At("3 04:00")], scheduler.GetDailyNotificationTimes(At("2 14:00")));
    }

    [Fact]
    public void A_reminder_on_the_repeat_session_slot_moves_a_day_on_less_the_repeat_hours()
    {
        // Now 1 18:00 + 12 h is 2 06:00, so the repeat-session reminder is postponed to 2 10:00; a daily hour 0 after
        // it lands on that very slot and moves to 3 10:00 - 12 h, the later ones after it.
        var scheduler = Scheduler(Settings(repeatHours: 12, lastHours: 0, dailyHours: [0, 24]), At("1 18:00"));
        var repeat = scheduler.GetRepeatSessionNotificationTime(At("1 18:00"));

        Assert.Equal(At("2 10:00"), repeat);
        // 3 10:00 - 12 h is 2 22:00, where the night begins, yet it stays: no night check follows
        // this move. The second comes 24 h after the moved time.
        Assert.Equal([At("2 22:00"), At("3 22:00")], scheduler.GetDailyNotificationTimes(repeat));
        Assert.Equal(At("2 22:00"), scheduler.GetLastNotificationTime(repeat));
        // The slot is an exact moment: the same hour on another day, or one minute later, is left
        // alone.
        Assert.Equal(At("4 10:00"), scheduler.SetTimeOffset(At("4 10:00")));
        Assert.Equal(At("2 10:01"), scheduler.SetTimeOffset(At("2 10:01")));
    }

    /// <summary>
    /// The start belongs to the night and the end does not, so 01:00 moves and 06:00 stays. This
    /// night does not cross midnight, so 23:30 and 00:30 are both day and nothing is carried over
    /// to the next date.
    /// </summary>
    [Theory]
    [InlineData("1 03:00", "1 07:00")]
    [InlineData("1 01:00", "1 07:00")]
    [InlineData("1 05:59", "1 07:00")]
    [InlineData("1 06:00", "1 06:00")]
    [InlineData("1 14:00", "1 14:00")]
    [InlineData("1 00:30", "1 00:30")]
    [InlineData("1 23:30", "1 23:30")]
    public void A_night_within_one_day_moves_only_the_times_inside_it_to_their_own_day(string time, string expected)
    {
        var scheduler = Scheduler(Settings(nightStart: "01:00", nightEnd: "06:00", postponed: "07:00"), At("1 12:00"));

        Assert.Equal(At(expected), scheduler.GetNextAvailableTime(At(time), 0));
    }

    [Fact]
    public void No_daily_hours_give_no_daily_reminder()
    {
        var scheduler = Scheduler(Settings(), At("1 12:00"));

        Assert.Empty(scheduler.GetDailyNotificationTimes(At("2 12:00")));
    }

    [Fact]
    public void An_unreadable_night_window_leaves_the_times_as_they_are_and_is_logged_once()
    {
        using var log = new CapturingLoggerProvider();
        // A real logger is needed here, since the null logger used by the other tests would
        // swallow the error being counted.
        using var factory = new Microsoft.Extensions.Logging.LoggerFactory([log]);
        var scheduler = new NotificationScheduler(Settings(nightStart: "late", dailyHours: [24]), Clock(At("1 23:30")), new Microsoft.Extensions.Logging.Logger<NotificationScheduler>(factory));

        // 23:30 would be night with the default start, but one unreadable end of the window
        // switches the postponing off altogether.
        Assert.Equal(At("2 23:30"), scheduler.GetRepeatSessionNotificationTime(At("1 23:30")));
        Assert.Equal([At("3 23:30")], scheduler.GetDailyNotificationTimes(At("2 23:30")));
        // Both calls above met the bad window, yet only one error is allowed. The predicate leaves
        // lines of other levels out of the count.
        Assert.Single(log.Lines, line => line.Level == Microsoft.Extensions.Logging.LogLevel.Error);
    }

    private static NotificationScheduler Scheduler(NotificationSettings settings, DateTime now) =>
        new(settings, Clock(now), NullLogger<NotificationScheduler>.Instance);
}
