/*
 * Wraps the notification SDK for reminders. Initialize must run first: it starts the SDK,
 * registers the channel kept in a field and asks for permission. SendNotification then schedules
 * on that channel, and ClearNotificationsList cancels what is shown or pending.
 */
using Engine.Tasks;
using Sdk.Notifications.Api;

namespace Wordmere.Runtime.Notifications.Android;

/// <summary>The reminders on the device's local-notification service: one channel, the permission, scheduling.</summary>
public sealed class AndroidNotificationService : INotificationService
{
    public const string ChannelId = "channel_id";
    public const string SmallIcon = "small_icon";
    public const string LargeIcon = "large_icon";

    // The platform's default importance; 0 shows the notification on the lock screen.
    private const int DefaultImportance = 3;
    private const int PublicLockScreenVisibility = 0;

    private readonly INotificationSdk _sdk;
    private readonly IFrameWaits _frames;
    /// <summary>
    /// Null until Initialize sets it, which is how SendNotification detects a call made too early.
    /// </summary>
    private NotificationChannel? _channel;

    public AndroidNotificationService(INotificationSdk sdk, IFrameWaits frames)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _frames = frames ?? throw new ArgumentNullException(nameof(frames));
    }

    public async Task<bool> Initialize()
    {
        _sdk.Initialize();
        _channel = new NotificationChannel(ChannelId, "Notifications Channel", "Reminder notifications", DefaultImportance)
        {
            LockScreenVisibility = PublicLockScreenVisibility,
        };
        _sdk.RegisterNotificationChannel(_channel);

        var request = _sdk.RequestPermission();
        // The SDK exposes the answer as a status, so it is polled through the frame waits until it
        // is no longer pending.
        await _frames.WaitUntil(() => request.Status != PermissionStatus.RequestPending);
        // Any settled status other than Allowed answers false; the channel stays set, so a later
        // SendNotification does not throw its own exception.
        return request.Status == PermissionStatus.Allowed;
    }

    public void SendNotification(NotificationInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var channel = _channel ?? throw new InvalidOperationException("Initialize the notification service before sending.");
        _sdk.SendNotification(
            new LocalNotification(info.Title, info.Body, info.FireTime)
            {
                SmallIcon = SmallIcon,
                LargeIcon = LargeIcon,
                ShowTimestamp = true,
            },
            channel.Id);
    }

    public void ClearNotificationsList()
    {
        // The channel is left in place, so new reminders can be sent afterwards without another
        // Initialize.
        _sdk.CancelAllDisplayedNotifications();
        _sdk.CancelAllScheduledNotifications();
        _sdk.CancelAllNotifications();
    }
}
