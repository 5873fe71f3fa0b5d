/*
 * Checks the notification SDK's permission request and its schedule, which is kept in a file in
 * the data folder. Each host stands for one run of the application: a test disposes it and opens
 * another on the same `_data` folder to see what survives. The clock is fixed at noon, so an
 * entry's hour alone decides whether it counts as displayed or still scheduled. `Ready` performs
 * the two steps that sending requires, initialising and then registering the channel, while `Sdk`
 * leaves them out for tests of their absence.
 */
using Engine.Hosting;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Sdk.Notifications.Api;
using Sdk.Notifications.Internal;
using Sdk.Tests.Consent;

namespace Sdk.Tests.Notifications;

/// <summary>The local-notification stand-in: a permission answered frames later, a schedule file that outlives the run.</summary>
public sealed class NotificationSdkTests : IDisposable
{
    private static readonly NotificationChannel Channel = new("reminders", "Reminders", "Come back", 3);

    private readonly TempFolder _data = new();
    /// <summary>
    /// Never advanced, so `Time(9)` and `Time(11)` are in the past and `Time(13)` and `Time(20)`
    /// are in the future.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData(true, PermissionStatus.Allowed)]
    [InlineData(false, PermissionStatus.Denied)]
    public void The_permission_is_pending_until_answered_in_a_later_frame(bool grant, PermissionStatus expected)
    {
        using var host = new HeadlessHost(dataPath: _data.Path);
        var sdk = Sdk(host, new NotificationSdkOptions { GrantPermission = grant, AnswerDelayFrames = 3 });

        var request = sdk.RequestPermission();
        // Two of the three delay frames leave the request pending; the third brings the answer.
        host.Step(2);
        Assert.Equal(PermissionStatus.RequestPending, request.Status);
        host.Step();

        Assert.Equal(expected, request.Status);
    }

    [Fact]
    public void Scheduled_notifications_are_kept_in_the_file_across_runs_and_cancelled_by_kind()
    {
        using (var host = new HeadlessHost(dataPath: _data.Path))
        {
            var sdk = Ready(host);
            sdk.SendNotification(new LocalNotification("Past", "shown", Time(11)) { SmallIcon = "small" }, Channel.Id);
            sdk.SendNotification(new LocalNotification("Soon", "waiting", Time(13)) { LargeIcon = "large", ShowTimestamp = true }, Channel.Id);
        }

        Assert.Equal(
            [new ScheduledNotification(1, "reminders", "Past", "shown", Time(11), "small", null, false),
             new ScheduledNotification(2, "reminders", "Soon", "waiting", Time(13), null, "large", true)],
            NotificationScheduleFile.Read(_data.Path));

        using (var host = new HeadlessHost(dataPath: _data.Path))
        {
            var sdk = Ready(host);
            // Removes only entries whose time has come: `Past` at 11 goes, `Soon` at 13 stays.
            sdk.CancelAllDisplayedNotifications();
            Assert.Equal(["Soon"], NotificationScheduleFile.Read(_data.Path).Select(entry => entry.Title));
            // Numbering goes on from the earlier run: entries 1 and 2 were read from the file, so
            // this one gets 3.
            Assert.Equal(3, sdk.SendNotification(new LocalNotification("Later", "", Time(20)), Channel.Id));
            sdk.CancelAllScheduledNotifications();
            Assert.Empty(NotificationScheduleFile.Read(_data.Path));
            // Nine o'clock has passed, so this entry counts as displayed, and
            // `CancelAllNotifications` must remove that kind too.
            sdk.SendNotification(new LocalNotification("Again", "", Time(9)), Channel.Id);
            sdk.CancelAllNotifications();
            Assert.Empty(NotificationScheduleFile.Read(_data.Path));
        }
    }

    [Fact]
    public void Sending_needs_the_service_initialised_and_the_channel_registered()
    {
        using var host = new HeadlessHost(dataPath: _data.Path);
        var sdk = Sdk(host);
        var notification = new LocalNotification("t", "b", Time(13));

        Assert.Throws<InvalidOperationException>(() => sdk.SendNotification(notification, Channel.Id));
        sdk.Initialize();
        // Initialising alone is not enough, since the channel is still unknown. Neither refused
        // call may leave a file behind.
        Assert.Throws<InvalidOperationException>(() => sdk.SendNotification(notification, Channel.Id));
        Assert.False(File.Exists(NotificationScheduleFile.PathIn(_data.Path)));
    }

    [Fact]
    public void A_damaged_schedule_file_starts_an_empty_schedule()
    {
        // The JSON breaks off inside its first entry. That entry is dropped and does not hold its
        // number, so the next notification gets id 1.
        File.WriteAllText(NotificationScheduleFile.PathIn(_data.Path), "[ { \"id\": 1, ");
        using var host = new HeadlessHost(dataPath: _data.Path);

        var sdk = Ready(host);
        sdk.SendNotification(new LocalNotification("New", "", Time(13)), Channel.Id);

        Assert.Equal([1], NotificationScheduleFile.Read(_data.Path).Select(entry => entry.Id));
    }

    private static DateTime Time(int hour) => new(2027, 1, 1, hour, 0, 0);

    private NotificationSdk Ready(HeadlessHost host)
    {
        var sdk = Sdk(host);
        sdk.Initialize();
        sdk.RegisterNotificationChannel(Channel);
        return sdk;
    }

    private NotificationSdk Sdk(HeadlessHost host, NotificationSdkOptions? options = null) =>
        new(host.Application, host.FrameLoop, _clock, options ?? new NotificationSdkOptions(), NullLogger<NotificationSdk>.Instance);
}
