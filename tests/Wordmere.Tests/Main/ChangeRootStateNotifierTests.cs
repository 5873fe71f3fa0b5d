/*
 * Checks that each request method of the notifier raises its own event synchronously, passes on
 * the attempt it was given and stores nothing for later listeners.
 */
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Main.Implementation;

namespace Wordmere.Tests.Main;

public sealed class ChangeRootStateNotifierTests
{
    [Fact]
    public void Each_request_raises_its_own_event_at_once_and_a_request_nobody_hears_is_dropped()
    {
        var notifier = new ChangeRootStateNotifier();
        var attempt = new LevelContext();
        // These calls come before anyone subscribes. They must not throw, and they must not be
        // replayed, or the list at the end would hold more than four entries.
        notifier.RequestInitializationCompleted();
        notifier.RequestLobbyState();
        notifier.RequestGameplayState(attempt);
        notifier.RequestLevelResultState(attempt);
        var heard = new List<string>();
        notifier.RequestedInitializationCompleted += () => heard.Add("initialization completed");
        notifier.LobbyStateRequested += () => heard.Add("lobby");
        notifier.GameplayStateRequested += context => heard.Add("gameplay " + ReferenceEquals(context, attempt));
        notifier.LevelResultStateRequested += context => heard.Add("level result " + ReferenceEquals(context, attempt));

        // The order is the reverse of the subscriptions, so the list proves that events follow the
        // calls.
        notifier.RequestLevelResultState(attempt);
        notifier.RequestGameplayState(attempt);
        notifier.RequestLobbyState();
        notifier.RequestInitializationCompleted();

        Assert.Equal(["level result True", "gameplay True", "lobby", "initialization completed"], heard);
    }
}
