using Microsoft.Extensions.Logging;

namespace Wordmere.Runtime.Notifications;

/// <summary>
/// Replaces the whole reminder schedule from the current time: the repeat-session reminder, the daily ones after
/// it and the last one. Nothing is scheduled or cleared unless the permission was granted at this start.
/// </summary>
public sealed class NotificationManager
{
    private readonly INotificationService _service;
    private readonly NotificationBuilder _builder;
    private readonly NotificationScheduler _scheduler;
    private readonly TimeProvider _clock;
    private readonly ILogger<NotificationManager> _logger;
    private bool _permissionGranted;

    public NotificationManager(INotificationService service, NotificationBuilder builder, NotificationScheduler scheduler, TimeProvider clock, ILogger<NotificationManager> logger)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _builder = builder ?? throw new ArgumentNullException(nameof(builder));
        _scheduler = scheduler ?? throw new ArgumentNullException(nameof(scheduler));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>Asks for the permission; the answer holds until the next start.</summary>
    public async Task Bootstrap()
    {
        _permissionGranted = await _service.Initialize();
        _logger.LogInformation("Notification permission granted: {Granted}", _permissionGranted);
    }

    public void SendNotifications()
    {
        if (!_permissionGranted)
        {
            return;
        }

        _service.ClearNotificationsList();

        var repeatSession = new NotificationInfo { FireTime = _scheduler.GetRepeatSessionNotificationTime(_clock.GetLocalNow().DateTime) };
        _builder.BuildRepeatSessionNotification(repeatSession);
        Send(repeatSession);

        var dailyTimes = _scheduler.GetDailyNotificationTimes(repeatSession.FireTime);
        for (var i = 0; i < dailyTimes.Count; i++)
        {
            var daily = new NotificationInfo { FireTime = dailyTimes[i] };
            _builder.BuildDailyNotification(daily, i);
            Send(daily);
        }

        var last = new NotificationInfo { FireTime = _scheduler.GetLastNotificationTime(repeatSession.FireTime) };
        _builder.BuildLastNotification(last);
        Send(last);
    }

    private void Send(NotificationInfo info)
    {
        // A message kind the pack lacks leaves its reminder without a title: it is not sent.
        if (!string.IsNullOrEmpty(info.Title))
        {
            _service.SendNotification(info);
        }
    }
}
