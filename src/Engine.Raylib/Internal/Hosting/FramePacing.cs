namespace Engine.RaylibBackend.Internal.Hosting;

/// <summary>
/// The frame-rate cap of each frame. Start-up frames may run back to back, so the frames start-up spends waiting
/// on frame-counted answers do not each wait out the cap; from the first frame in which the player can act (or
/// once the time allowed has passed) the game's target frame rate holds, else the window's own.
/// </summary>
internal sealed class FramePacing
{
    private readonly int _windowFrameRate;
    private readonly double _uncappedStartupSeconds;

    /// <param name="windowFrameRate">The window's own cap, for a game that leaves the choice to the platform.</param>
    /// <param name="uncappedStartupSeconds">How long start-up may run uncapped at most; 0 caps from the first frame.</param>
    public FramePacing(int windowFrameRate, double uncappedStartupSeconds)
    {
        _windowFrameRate = windowFrameRate;
        _uncappedStartupSeconds = uncappedStartupSeconds;
        IsStartingUp = uncappedStartupSeconds > 0;
    }

    /// <summary>True while frames run uncapped.</summary>
    public bool IsStartingUp { get; private set; }

    /// <summary>The cap for the next frame, in frames per second; 0 is none.</summary>
    public int TargetFps(int gameFrameRate) =>
        IsStartingUp ? 0 : gameFrameRate < 0 ? _windowFrameRate : gameFrameRate;

    /// <summary>After each frame: start-up ends once the player can act or its time is up.</summary>
    public void AfterFrame(double secondsSinceOpen, Func<bool> playerCanAct)
    {
        if (IsStartingUp && (secondsSinceOpen >= _uncappedStartupSeconds || playerCanAct()))
        {
            IsStartingUp = false;
        }
    }
}
