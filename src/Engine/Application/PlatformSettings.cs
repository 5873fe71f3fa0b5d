namespace Engine.Application;

/// <summary>
/// The engine's application settings that the game sets once at start-up. The window honours the target frame rate;
/// a desktop has no screen sleep, background-loading thread or multitouch to switch, so those values are only kept.
/// </summary>
public sealed class PlatformSettings
{
    /// <summary>The frame rate that leaves the choice to the platform (the window's own setting).</summary>
    public const int PlatformDefaultFrameRate = -1;

    /// <summary>The screen sleep timeout that never lets the screen sleep; -2 is the device's setting.</summary>
    public const int NeverSleep = -1;

    public int TargetFrameRate { get; set; } = PlatformDefaultFrameRate;

    public int SleepTimeout { get; set; } = NeverSleep;

    public ThreadPriority BackgroundLoadingPriority { get; set; } = ThreadPriority.Normal;

    public bool MultiTouchEnabled { get; set; } = true;
}
