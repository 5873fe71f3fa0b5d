namespace Engine.Loop;

/// <summary>
/// The frame loop's clock. <see cref="Tick"/> is called once per frame with the wall time that passed.
/// </summary>
/// <remarks>
/// A frame that took longer than <see cref="MaxDeltaTime"/> (the window was dragged, a breakpoint hit, the machine
/// slept) counts as exactly <see cref="MaxDeltaTime"/> of game time, scaled and unscaled alike. Without the clamp
/// every countdown, delay and tween would jump to its end in that single frame. <see cref="RealTime"/> is the only
/// time that follows the wall clock unclamped.
/// </remarks>
public sealed class GameClock : IGameClock
{
    /// <summary>Longest frame, in seconds, that game time is allowed to advance by.</summary>
    public const float DefaultMaxDeltaTime = 0.1f;

    private float _timeScale = 1f;

    public GameClock(float maxDeltaTime = DefaultMaxDeltaTime)
    {
        if (!(maxDeltaTime > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(maxDeltaTime), maxDeltaTime, "The frame clamp must be positive.");
        }

        MaxDeltaTime = maxDeltaTime;
    }

    public float MaxDeltaTime { get; }

    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public double RealTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real length of the current frame, unclamped.</summary>
    public double RealDeltaTime { get; private set; }

    /// <summary>Factor applied to <see cref="Time"/> and <see cref="DeltaTime"/>; 0 freezes game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0) || float.IsPositiveInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of zero or more.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Advances the clock by one frame of <paramref name="realDelta"/> wall seconds.</summary>
    public void Tick(double realDelta)
    {
        if (!(realDelta >= 0))
        {
            realDelta = 0;
        }

        RealDeltaTime = realDelta;
        RealTime += realDelta;
        var clamped = Math.Min(realDelta, MaxDeltaTime);
        UnscaledDeltaTime = (float)clamped;
        UnscaledTime += clamped;
        var scaled = clamped * _timeScale;
        DeltaTime = (float)scaled;
        Time += scaled;
    }
}
