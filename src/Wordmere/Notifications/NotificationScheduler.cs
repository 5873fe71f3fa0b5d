using Microsoft.Extensions.Logging;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Notifications;

/// <summary>
/// When the reminders fire, in local time: hours from a start, moved out of the night window to the postponed time.
/// A window from start to end that crosses midnight (22:00 to 08:00) moves late times to the next day and early
/// ones to their own day; one within a day (01:00 to 06:00) moves the times inside it to their own day.
/// </summary>
public sealed class NotificationScheduler
{
    private readonly NotificationSettings _settings;
    private readonly TimeProvider _clock;
    private readonly ILogger<NotificationScheduler> _logger;
    private bool _unreadableReported;

    public NotificationScheduler(NotificationSettings settings, TimeProvider clock, ILogger<NotificationScheduler> logger)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public DateTime GetRepeatSessionNotificationTime(DateTime start) =>
        GetNextAvailableTime(start.AddMinutes(_settings.OfflineMinutesInterval), _settings.RepeatSessionHours);

    /// <summary>One time per daily hour, in the setting's order; only the first is checked against the night.</summary>
    public IReadOnlyList<DateTime> GetDailyNotificationTimes(DateTime start)
    {
        var hours = _settings.DailyNotificationHours;
        if (hours is null || hours.Count == 0)
        {
            return [];
        }

        var first = SetTimeOffset(GetNextAvailableTime(start, hours[0]));
        return hours.Select(hour => first.AddHours(hour - hours[0])).ToList();
    }

    public DateTime GetLastNotificationTime(DateTime start) =>
        SetTimeOffset(GetNextAvailableTime(start, _settings.LastNotificationHours));

    public DateTime GetNextAvailableTime(DateTime start, int hours)
    {
        var time = start.AddHours(hours);
        if (!TryReadNight(out var night))
        {
            return time;
        }

        var timeOfDay = time.TimeOfDay;
        if (night.Start < night.End)
        {
            return timeOfDay >= night.Start && timeOfDay < night.End ? time.Date + night.Postponed : time;
        }

        if (timeOfDay >= night.Start)
        {
            return time.Date.AddDays(1) + night.Postponed;
        }

        return timeOfDay < night.End ? time.Date + night.Postponed : time;
    }

    /// <summary>
    /// Keeps a reminder off the repeat-session reminder's slot: when both would fire at the postponed time of the
    /// same day, it moves a day on, less the repeat-session hours.
    /// </summary>
    public DateTime SetTimeOffset(DateTime time)
    {
        if (!TryReadNight(out var night))
        {
            return time;
        }

        var repeat = GetRepeatSessionNotificationTime(_clock.GetLocalNow().DateTime);
        return repeat.TimeOfDay == night.Postponed && time.TimeOfDay == night.Postponed && repeat.Date == time.Date
            ? time.AddDays(1).AddHours(-_settings.RepeatSessionHours)
            : time;
    }

    private bool TryReadNight(out Night night)
    {
        try
        {
            night = new Night(
                _settings.GetNightTimeStart(_clock).TimeOfDay,
                _settings.GetNightTimeEnd(_clock).TimeOfDay,
                _settings.GetNightPostponedTime(_clock).TimeOfDay);
            return true;
        }
        catch (FormatException exception)
        {
            // Without a readable night window reminders keep their plain times rather than none going out.
            if (!_unreadableReported)
            {
                _unreadableReported = true;
                _logger.LogError(exception, "The night window of the notification settings cannot be read; reminders are not moved out of the night");
            }

            night = default;
            return false;
        }
    }

    private readonly record struct Night(TimeSpan Start, TimeSpan End, TimeSpan Postponed);
}
