namespace Wordmere.Runtime.Notifications;

/// <summary>A reminder on its way to the device: its texts and its local fire time.</summary>
public sealed class NotificationInfo
{
    public string Title { get; set; } = "";

    public string Body { get; set; } = "";

    public DateTime FireTime { get; set; }
}
