namespace Wordmere.Runtime.Gameplay;

/// <summary>Makes a fresh manager, with its own stopwatch, for each level screen; the screen disposes it.</summary>
public sealed class GameplayManagerFactory(Func<GameplayManager> make)
{
    public GameplayManager Create() => make();
}
