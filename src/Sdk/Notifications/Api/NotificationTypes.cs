namespace Sdk.Notifications.Api;

public enum PermissionStatus
{
    NotRequested = 0,
    RequestPending = 1,
    Allowed = 2,
    Denied = 3,
}

/// <summary>A permission request; its status is read (polled), not reported.</summary>
public interface IPermissionRequest
{
    PermissionStatus Status { get; }
}

/// <summary>How and where a channel's notifications are shown.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance)
{
    public string? Group { get; init; }

    public bool CanShowBadge { get; init; }

    public bool EnableLights { get; init; }

    public bool EnableVibration { get; init; }

    public IReadOnlyList<long>? VibrationPattern { get; init; }

    public bool CanBypassDnd { get; init; }

    /// <summary>0 public, 1 private, -1 secret.</summary>
    public int LockScreenVisibility { get; init; }
}

/// <summary>One notification to schedule; its fire time is the device's local time.</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime)
{
    public string? SmallIcon { get; init; }

    public string? LargeIcon { get; init; }

    public bool ShowTimestamp { get; init; }
}
