/*
 * Each test starts a NotificationsRun on a temporary folder and a fake clock, raises pause or
 * focus changes, and reads back the resulting schedule. Runs on the same folder share its saved
 * files, which is how the tests look across restarts. Runs without a provider of their own are
 * checked against real message texts.
 */
using Autofac;
using Sdk.Notifications.Api;
using Sdk.Notifications.Internal;
using Wordmere.Runtime.Notifications;
using Wordmere.Runtime.Notifications.Android;
using Wordmere.Tests.Support;
using static Wordmere.Tests.Notifications.NotificationFixtures;

namespace Wordmere.Tests.Notifications;

/// <summary>The reminders as the device gets them: scheduled at pause and focus changes, once permission is granted.</summary>
public sealed class NotificationScheduleTests : IDisposable
{
    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Every_pause_and_focus_change_replaces_the_whole_schedule_from_the_current_time()
    {
        var clock = Clock(At("1 14:00"));
        using var run = new NotificationsRun(_data.Path, Settings(dailyHours: [24, 48]), clock);

        // Starting alone schedules nothing; the first pause does.
        run.Start();
        Assert.Empty(run.Schedule);

        run.Pause(true);
        var first = run.Schedule;
        // The repeat-session reminder comes 24 h after now, on 2 14:00. The other offsets count
        // from that reminder: 24 h and 48 h for the daily ones, and the default 72 h for the last,
        // on 5 14:00.
        Assert.Equal(
            [
                ("We miss you \U0001F97A", At("2 14:00")),
                ("Your daily puzzle is ready \U0001F9E9", At("3 14:00")),
                ("Time for a brain workout \U0001F9E0", At("4 14:00")),
                ("It's been a while \u2753", At("5 14:00")),
            ],
            first.Select(entry => (entry.Title, entry.FireTime)));
        Assert.All(first, entry =>
        {
            Assert.Equal((AndroidNotificationService.ChannelId, "small_icon", "large_icon", true), (entry.ChannelId, entry.SmallIcon, entry.LargeIcon, entry.ShowTimestamp));
            Assert.NotEmpty(entry.Text);
        });

        clock.Advance(TimeSpan.FromHours(1));
        run.Pause(false);
        // Rescheduled at 15:00, so each reminder moves by the same hour and none of them reaches
        // the night.
        Assert.Equal(first.Select(entry => entry.FireTime.AddHours(1)), run.Schedule.Select(entry => entry.FireTime));

        run.Focus(false);
        run.Focus(true);
        var last = run.Schedule;
        // Four schedulings have taken place by now. Four entries, and not sixteen, show that each
        // one replaced the one before, and the ids below show that new ones were handed out.
        Assert.Equal(4, last.Count);
        Assert.Empty(last.Select(entry => entry.Id).Intersect(first.Select(entry => entry.Id)));

        var channel = Assert.Single(run.Container.Resolve<NotificationSdk>().Channels);
        Assert.Equal(new NotificationChannel("channel_id", "Notifications Channel", "Reminder notifications", 3) { LockScreenVisibility = 0 }, channel);
    }

    [Fact]
    public void Without_permission_nothing_is_cleared_or_scheduled_during_the_run()
    {
        // The block disposes the granted run before its file is read and before a second run opens
        // the same folder.
        using (var granted = new NotificationsRun(_data.Path, Settings(dailyHours: [24]), Clock(At("1 14:00"))))
        {
            granted.Start();
            granted.Pause(true);
        }

        var earlier = File.ReadAllText(_data.File(NotificationScheduleFile.FileName));
        // The clock stands at another time than in the first run, so any rescheduling would write
        // other fire times and the file comparison would notice it.
        using var denied = new NotificationsRun(_data.Path, Settings(dailyHours: [24]), Clock(At("2 09:00")), grantPermission: false);
        denied.Start();
        for (var i = 0; i < 3; i++)
        {
            denied.Pause(true);
            denied.Pause(false);
            denied.Focus(false);
            denied.Focus(true);
        }

        Assert.Equal(earlier, File.ReadAllText(_data.File(NotificationScheduleFile.FileName)));
    }

    [Fact]
    public void The_repeat_session_text_moves_on_once_per_start_and_wraps()
    {
        // With no language entries every locale reads this one pack.
        var provider = new NotificationMessagePackProvider(Pack(["d0"], ["r0", "r1", "r2"], "last"), []);
        var titles = new List<string>();
        for (var start = 0; start < 4; start++)
        {
            // Each pass is a new start on the same folder, so the index has to come from the saved
            // user data. The fourth start, number 3, gives 3 % 3 = 0 and so "r0" again.
            using var run = new NotificationsRun(_data.Path, Settings(), Clock(At("1 14:00")), provider);
            run.Start();
            run.Pause(true);
            titles.Add(run.Schedule[0].Title);
            Assert.Equal(start % 3, run.UserData.Notifications.RepeatSessionIndex);
        }

        Assert.Equal(["r0", "r1", "r2", "r0"], titles);
    }

    /// <summary>
    /// In the third row the last message is null and the single daily message serves both daily
    /// hours. In the fourth the second daily slot draws the empty title and is left out, as are the
    /// empty repeat-session and last messages.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new[] { "r0" }, "last", new[] { "r0", "last" })]
    [InlineData(new[] { "d0", "d1" }, new string[0], "last", new[] { "d0", "d1", "last" })]
    [InlineData(new[] { "d0" }, new[] { "r0" }, null, new[] { "r0", "d0", "d0" })]
    [InlineData(new[] { "d0", "" }, new[] { "" }, "", new[] { "d0" })]
    public void A_message_kind_the_pack_lacks_or_an_empty_title_sends_no_reminder(string[] daily, string[] repeatSession, string? last, string[] expected)
    {
        var provider = new NotificationMessagePackProvider(Pack(daily, repeatSession, last), []);
        using var run = new NotificationsRun(_data.Path, Settings(dailyHours: [24, 48]), Clock(At("1 14:00")), provider);

        run.Start();
        run.Pause(true);

        Assert.Equal(expected, run.Schedule.Select(entry => entry.Title));
    }

    [Theory]
    [InlineData("ru", "Мы скучаем \U0001F97A")]
    [InlineData("de", "Wir vermissen dich \U0001F97A")]
    [InlineData("es", "Te echamos de menos \U0001F97A")]
    public void The_texts_are_those_of_the_selected_language(string locale, string repeatSessionTitle)
    {
        using var run = new NotificationsRun(_data.Path, Settings(), Clock(At("1 14:00")), locale: locale);

        run.Start();
        run.Pause(true);

        // The repeat-session reminder is the earliest, so it comes first in the schedule.
        Assert.Equal(repeatSessionTitle, run.Schedule[0].Title);
    }
}
