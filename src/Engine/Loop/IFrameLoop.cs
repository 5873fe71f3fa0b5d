namespace Engine.Loop;

/// <summary>The steps of one frame, in the order they run.</summary>
public enum FramePhase
{
    Input = 0,
    Update = 1,
    LateUpdate = 2,
    EndOfFrame = 3,
}

/// <summary>The main thread's frame loop: per-frame callbacks, the game clock and the task pump.</summary>
public interface IFrameLoop
{
    long FrameCount { get; }

    IGameClock Clock { get; }

    /// <summary>Context whose posts run on the main thread at the next pump of the loop, first in first out.</summary>
    SynchronizationContext MainThreadContext { get; }

    bool IsMainThread { get; }

    /// <summary>Runs <paramref name="callback"/> in <paramref name="phase"/> of every frame until the token is disposed.</summary>
    IDisposable Register(FramePhase phase, Action callback);
}
