namespace Sdk.Notifications.Api;

/// <summary>
/// The platform's local-notification service: one or more channels, the permission to notify, and notifications
/// scheduled for a local fire time. Scheduled notifications outlive the run, as they do on a device.
/// </summary>
public interface INotificationSdk
{
    /// <summary>Prepares the service and reads what earlier runs left scheduled; later calls do nothing.</summary>
    void Initialize();

    /// <summary>Registers or replaces the channel with that id.</summary>
    void RegisterNotificationChannel(NotificationChannel channel);

    /// <summary>Asks the player; the request stays <see cref="PermissionStatus.RequestPending"/> until answered in a later frame.</summary>
    IPermissionRequest RequestPermission();

    /// <summary>Schedules <paramref name="notification"/> on a registered channel and answers its id.</summary>
    /// <exception cref="InvalidOperationException">The service is not initialised, or the channel is not registered.</exception>
    int SendNotification(LocalNotification notification, string channelId);

    /// <summary>Removes the notifications already shown (their fire time has passed).</summary>
    void CancelAllDisplayedNotifications();

    /// <summary>Removes the notifications still waiting for their fire time.</summary>
    void CancelAllScheduledNotifications();

    /// <summary>Removes every notification of the application.</summary>
    void CancelAllNotifications();
}
