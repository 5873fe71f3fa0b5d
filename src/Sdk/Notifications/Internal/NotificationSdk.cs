/*
 * Keeps the scheduled notifications in a list in memory and mirrors that list to a JSON file.
 * Initialize must come before SendNotification, because it loads the list and derives the id
 * counter from it; the target channel must be registered by then too. Sending and cancelling
 * change the list first and then rewrite the whole file through Store. A permission request runs
 * apart from this: it counts frames in the update phase, its caller polls the status, and sending
 * does not consult the answer.
 */
using System.Text.Json;
using Engine.Application;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Sdk.Notifications.Api;

namespace Sdk.Notifications.Internal;

/// <summary>
/// The local-notification stand-in. A desktop shows no system notifications, so each one is written to the
/// schedule file in the data folder and logged; "displayed" are those whose fire time has passed. The permission
/// request is answered by the options, a few frames after it was made.
/// </summary>
public sealed class NotificationSdk : INotificationSdk
{
    private readonly IApplicationInfo _application;
    private readonly IFrameLoop _frameLoop;
    private readonly TimeProvider _clock;
    private readonly NotificationSdkOptions _options;
    private readonly ILogger<NotificationSdk> _logger;
    /// <summary>
    /// Held in memory only, so channels have to be registered again in each run before anything is
    /// sent to them. Ids are compared ordinally, so case matters.
    /// </summary>
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private List<ScheduledNotification> _scheduled = [];
    private bool _initialized;
    /// <summary>
    /// The last id given out. It only grows after Initialize, so cancelling does not free an id for
    /// reuse within the run.
    /// </summary>
    private int _lastId;

    public NotificationSdk(IApplicationInfo application, IFrameLoop frameLoop, TimeProvider clock, NotificationSdkOptions options, ILogger<NotificationSdk> logger)
    {
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _frameLoop = frameLoop ?? throw new ArgumentNullException(nameof(frameLoop));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public IReadOnlyCollection<NotificationChannel> Channels => _channels.Values;

    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        // Set before the read, so a schedule that cannot be read is not tried again by a later
        // call; the service then works from an empty list.
        _initialized = true;
        try
        {
            _scheduled = [.. NotificationScheduleFile.Read(_application.PersistentDataPath)];
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            // The device would have lost nothing a player made: the schedule is rebuilt at the next pause.
            _logger.LogError(exception, "The notification schedule {Path} cannot be read; starting with none", NotificationScheduleFile.PathIn(_application.PersistentDataPath));
            _scheduled = [];
        }

        // Max throws on an empty list of numbers, hence the check. With stored ids 3 and 7 the
        // next notification gets 8; with none it gets 1.
        _lastId = _scheduled.Count == 0 ? 0 : _scheduled.Max(entry => entry.Id);
        _logger.LogInformation("Notifications initialised with {Count} scheduled", _scheduled.Count);
    }

    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels[channel.Id] = channel;
        _logger.LogInformation("Notification channel registered: {Channel}", channel);
    }

    public IPermissionRequest RequestPermission()
    {
        var request = new PermissionRequest();
        // An option of zero or less still waits one update. With the default of 2, the first
        // update lowers the count to 1 and returns, and the second reaches 0 and answers.
        var remaining = Math.Max(1, _options.AnswerDelayFrames);
        // Declared ahead of the lambda so that the callback can dispose its own registration. It
        // is assigned only when Register returns, so the callback relies on running after that.
        IDisposable? registration = null;
        registration = _frameLoop.Register(FramePhase.Update, () =>
        {
            if (--remaining > 0)
            {
                return;
            }

            // Ends the per-frame callback, so the request is answered once and its status stays
            // fixed afterwards.
            registration!.Dispose();
            request.Status = _options.GrantPermission ? PermissionStatus.Allowed : PermissionStatus.Denied;
            _logger.LogInformation("Notification permission {Status}", request.Status);
        });
        return request;
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!_initialized)
        {
            throw new InvalidOperationException("Initialize the notification service before sending.");
        }

        if (!_channels.ContainsKey(channelId))
        {
            throw new InvalidOperationException($"The notification channel '{channelId}' is not registered.");
        }

        // The id is taken only after the checks above, so a refused notification uses none up.
        var entry = new ScheduledNotification(++_lastId, channelId, notification.Title, notification.Text, notification.FireTime,
            notification.SmallIcon, notification.LargeIcon, notification.ShowTimestamp);
        _scheduled.Add(entry);
        Store();
        _logger.LogInformation("Notification {Id} scheduled for {FireTime:yyyy-MM-dd HH:mm:ss}: {Title} | {Text}", entry.Id, entry.FireTime, entry.Title, entry.Text);
        return entry.Id;
    }

    /// <summary>
    /// A fire time equal to the current time counts as displayed. This test and the one for
    /// scheduled entries are exact opposites, so at a given moment an entry matches one of them;
    /// keep the boundary the same in both.
    /// </summary>
    public void CancelAllDisplayedNotifications() => Cancel("displayed", entry => entry.FireTime <= Now);

    public void CancelAllScheduledNotifications() => Cancel("scheduled", entry => entry.FireTime > Now);

    public void CancelAllNotifications() => Cancel("all", _ => true);

    /// <summary>
    /// Local time without its offset, to match FireTime, which is a local DateTime.
    /// </summary>
    private DateTime Now => _clock.GetLocalNow().DateTime;

    private void Cancel(string kind, Predicate<ScheduledNotification> which)
    {
        var removed = _scheduled.RemoveAll(which);
        // The file is rewritten only when the list has changed.
        if (removed > 0)
        {
            Store();
        }

        _logger.LogInformation("Notifications cancelled ({Kind}): {Count}", kind, removed);
    }

    /// <summary>
    /// Writes the complete list, not just the change. A failed write is logged and not thrown, so
    /// the entry stays in memory, the caller still gets its id, and the next successful Store
    /// brings the file up to date.
    /// </summary>
    private void Store()
    {
        try
        {
            NotificationScheduleFile.Write(_application.PersistentDataPath, _scheduled);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _logger.LogError(exception, "The notification schedule cannot be written to {Path}", NotificationScheduleFile.PathIn(_application.PersistentDataPath));
        }
    }

    private sealed class PermissionRequest : IPermissionRequest
    {
        public PermissionStatus Status { get; set; } = PermissionStatus.RequestPending;
    }
}
