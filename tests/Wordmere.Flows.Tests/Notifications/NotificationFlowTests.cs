using Corvane.Service.Remote.Segmentation.Api;
using Sdk.Notifications.Api;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Notifications;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Flows.Tests.Notifications;

/// <summary>The reminders of the whole game: scheduled in the player's language when the window is minimised, replaced when it returns.</summary>
public sealed class NotificationFlowTests
{
    [Fact]
    public void Minimising_schedules_the_reminders_and_coming_back_replaces_them()
    {
        using var flow = new GameFlow(beforeStart: host => host.Application.SystemLanguageCode = "de");
        var clock = flow.Host.TimeProvider;
        StartUp(flow);

        // The shipped settings: night 22:00 to 09:00, postponed to 10:00, 30 offline minutes, daily hours 12 and 19.
        var settings = flow.Resolve<NotificationSettings>();
        Assert.Equal((24, 72, 30), (settings.RepeatSessionHours, settings.LastNotificationHours, settings.OfflineMinutesInterval));
        Assert.Equal([12, 19], settings.DailyNotificationHours!);

        // To the next local noon, so every reminder's place in the day is known.
        var localNow = clock.GetLocalNow().DateTime;
        clock.Advance(localNow.Date.AddDays(1).AddHours(12) - localNow);
        var paused = Minimise(flow, clock);
        var day = paused.Date;
        var first = Schedule(flow);
        Assert.Equal(
            [
                ("Wir vermissen dich \U0001F97A", paused.AddHours(24.5)),
                ("Dein tägliches Rätsel ist bereit \U0001F9E9", day.AddDays(2).AddHours(10)),
                ("Zeit fürs Gehirntraining \U0001F9E0", day.AddDays(2).AddHours(17)),
                ("Lange nicht gesehen \u2753", paused.AddHours(96.5)),
            ],
            first.Select(entry => (entry.Title, entry.FireTime)));
        Assert.All(first, entry => Assert.Equal(("channel_id", "small_icon", "large_icon"), (entry.ChannelId, entry.SmallIcon, entry.LargeIcon)));

        clock.Advance(TimeSpan.FromHours(3));
        var back = Restore(flow, clock);
        var second = Schedule(flow);
        Assert.Equal(
            [back.AddHours(24.5), day.AddDays(2).AddHours(10), day.AddDays(2).AddHours(17), back.AddHours(96.5)],
            second.Select(entry => entry.FireTime));
        Assert.Empty(second.Select(entry => entry.Id).Intersect(first.Select(entry => entry.Id)));
    }

    /// <summary>
    /// What start-up does for the reminders: the player's data is loaded, the remote settings stand, then the
    /// bootstrap initializer runs and waits for the permission.
    /// </summary>
    private static void StartUp(GameFlow flow)
    {
        flow.Resolve<UserData>().TryLoad();
        var defaults = new RemoteData<RemoteConfigs>(new Data<RemoteConfigs>(DefaultRemoteConfigs.LoadFromContent().RemoteConfigs));
        flow.Settle(flow.Resolve<IRemoteSegmentationInitialization<RemoteData<RemoteConfigs>>>().Initialize(defaults));

        var bootstrap = Assert.Single(flow.Resolve<IEnumerable<IBootstrapInitialize>>().OfType<NotificationServiceBootstrap>());
        var initialized = bootstrap.Initialize(CancellationToken.None);
        flow.RunUntil(() => initialized.IsCompleted);
        initialized.GetAwaiter().GetResult();
        Assert.Empty(Schedule(flow));
    }

    /// <summary>The window goes to the background and loses focus, with game time standing still; answers the local time then.</summary>
    private static DateTime Minimise(GameFlow flow, TimeProvider clock) => Toggle(flow, clock, background: true);

    private static DateTime Restore(GameFlow flow, TimeProvider clock) => Toggle(flow, clock, background: false);

    private static DateTime Toggle(GameFlow flow, TimeProvider clock, bool background)
    {
        var now = clock.GetLocalNow().DateTime;
        flow.Host.Application.SetPaused(background);
        flow.Host.Application.SetFocused(!background);
        flow.Host.Step(1, frameSeconds: 0);
        return now;
    }

    private static IReadOnlyList<ScheduledNotification> Schedule(GameFlow flow) => NotificationScheduleFile.Read(flow.DataFolder);
}
