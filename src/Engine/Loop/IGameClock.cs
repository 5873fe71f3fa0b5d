namespace Engine.Loop;

/// <summary>Times of the frame loop, in seconds.</summary>
public interface IGameClock
{
    /// <summary>Scaled game time since the loop started.</summary>
    double Time { get; }

    /// <summary>Game time since the loop started, ignoring the time scale.</summary>
    double UnscaledTime { get; }

    /// <summary>Wall time since the loop started, unclamped.</summary>
    double RealTime { get; }

    /// <summary>Scaled and clamped length of the current frame.</summary>
    float DeltaTime { get; }

    /// <summary>Clamped length of the current frame, ignoring the time scale.</summary>
    float UnscaledDeltaTime { get; }

    float TimeScale { get; set; }
}
