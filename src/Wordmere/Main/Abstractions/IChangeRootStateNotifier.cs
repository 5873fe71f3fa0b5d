using Wordmere.Runtime.Gameplay;

namespace Wordmere.Runtime.Main.Abstractions;

/// <summary>
/// The only way to change the root state: the rest of the game raises a request, the root controller turns it into a
/// transition. A request nobody listens to is dropped.
/// </summary>
public interface IChangeRootStateNotifier
{
    event Action? LobbyStateRequested;

    event Action? RequestedInitializationCompleted;

    event Action<LevelContext>? GameplayStateRequested;

    event Action<LevelContext>? LevelResultStateRequested;

    void RequestInitializationCompleted();

    void RequestLobbyState();

    void RequestGameplayState(LevelContext levelContext);

    void RequestLevelResultState(LevelContext levelContext);
}
