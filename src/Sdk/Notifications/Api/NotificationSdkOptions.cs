namespace Sdk.Notifications.Api;

/// <summary>Steers the notification SDK stand-in.</summary>
public sealed record NotificationSdkOptions
{
    /// <summary>The player's answer to the permission request.</summary>
    public bool GrantPermission { get; init; } = true;

    /// <summary>Frames from a permission request to its answer; at least one.</summary>
    public int AnswerDelayFrames { get; init; } = 2;
}
