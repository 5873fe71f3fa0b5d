/*
 * Pairs each request method with one event and passes the level context on unchanged; the
 * subscriber lists are its only state.
 */
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Main.Abstractions;

namespace Wordmere.Runtime.Main.Implementation;

/// <summary>Raises each request synchronously, inside the requester's call.</summary>
public sealed class ChangeRootStateNotifier : IChangeRootStateNotifier
{
    public event Action? RequestedInitializationCompleted;

    public event Action? LobbyStateRequested;

    public event Action<LevelContext>? GameplayStateRequested;

    public event Action<LevelContext>? LevelResultStateRequested;

    /// <summary>
    /// The null-conditional call reads the delegate once, so a handler unsubscribing meanwhile
    /// cannot turn it null before the invoke.
    /// </summary>
    public void RequestInitializationCompleted() => RequestedInitializationCompleted?.Invoke();

    public void RequestLobbyState() => LobbyStateRequested?.Invoke();

    /// <summary>
    /// Handlers run in subscription order; one that throws stops those after it, and the requester
    /// gets the exception.
    /// </summary>
    public void RequestGameplayState(LevelContext levelContext) => GameplayStateRequested?.Invoke(levelContext);

    public void RequestLevelResultState(LevelContext levelContext) => LevelResultStateRequested?.Invoke(levelContext);
}
