namespace Corvane.Installers;

/// <summary>
/// Ticks objects that join and leave at run time (timers made by factories), once per frame in the update phase.
/// </summary>
/// <remarks>
/// An object added during a tick starts ticking with the next frame; one removed during a tick is skipped from then
/// on. Adding an object twice, or removing one that is not there, changes nothing.
/// </remarks>
public interface ITickDispatcher
{
    /// <summary>Seconds of game time the current frame advances by (scaled, and capped by the game clock).</summary>
    float DeltaTime { get; }

    void Add(ITickable tickable);

    void Remove(ITickable tickable);
}
