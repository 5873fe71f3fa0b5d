namespace Wordmere.Runtime.Notifications;

/// <summary>The device's local notifications, as the game uses them.</summary>
public interface INotificationService
{
    /// <summary>Prepares the service and asks for the permission; answers whether it was granted.</summary>
    Task<bool> Initialize();

    void SendNotification(NotificationInfo info);

    /// <summary>Removes every reminder, shown or still waiting.</summary>
    void ClearNotificationsList();
}
