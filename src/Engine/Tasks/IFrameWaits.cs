namespace Engine.Tasks;

/// <summary>
/// The frame loop's waits, for code the container makes; the same waits as <see cref="GameTask"/> on the bound loop.
/// Every wait ends in the pump of a later frame, runs on the game clock and ends as cancelled with its token.
/// Start them on the main thread.
/// </summary>
public interface IFrameWaits
{
    Task NextFrame(CancellationToken cancellationToken = default);

    /// <summary>Ends after <paramref name="frames"/> frames (at least one).</summary>
    Task DelayFrames(int frames, CancellationToken cancellationToken = default);

    /// <summary>Ends once <paramref name="seconds"/> of scaled game time have passed.</summary>
    Task Delay(double seconds, CancellationToken cancellationToken = default);

    /// <summary>Ends once <paramref name="seconds"/> of unscaled game time have passed.</summary>
    Task DelayRealtime(double seconds, CancellationToken cancellationToken = default);

    /// <summary>Ends in the first frame where <paramref name="predicate"/> holds; at once when it already holds.</summary>
    Task WaitUntil(Func<bool> predicate, CancellationToken cancellationToken = default);
}
