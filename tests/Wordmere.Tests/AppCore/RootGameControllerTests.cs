/*
 * Checks the root controller by starting a RootTestBed and reading back the ordered log it keeps
 * in Events. Starting the bed already runs the start-up, so most tests assert directly on the log;
 * later transitions are asked for through IChangeRootStateNotifier and may need host frames to
 * finish. States.Made holds the state objects themselves, which shows where a run ended.
 */
using TestSupport;
using Wordmere.Runtime.AppCore.States;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Main.Abstractions;

namespace Wordmere.Tests.AppCore;

public sealed class RootGameControllerTests
{
    private const string LobbyMade = StateRecorder.Prefix + "LobbyState constructed";

    [Fact]
    public void A_first_start_sends_the_login_event_then_the_install_tutorial_and_never_makes_a_lobby()
    {
        using var bed = new RootTestBed(tutorialComplete: false).Start();

        // State entries are filtered out, so this pins the exact order of the rest: a further
        // event or a repeated login would fail it.
        Assert.Equal(["completion requested", "app_login", "StartTutorialCommand { Placement = Install }"], bed.Events.All.Where(IsNotState));
        Assert.DoesNotContain(LobbyMade, bed.Events.All);
        Assert.NotNull(bed.Splash);
    }

    [Fact]
    public void A_later_start_sends_the_login_event_then_leaves_initialization_for_the_lobby_and_fades_the_splash_out()
    {
        using var bed = new RootTestBed().Start();

        var events = bed.Events.All;
        Assert.True(events.ToList().IndexOf("app_login") < events.ToList().IndexOf(LobbyMade));
        // The login entry itself is skipped and the next five must match exactly, so nothing may
        // be logged between them.
        Assert.Equal(
            [
                "state: InitializationState exiting",
                "state: InitializationState exited",
                LobbyMade,
                "state: LobbyState entering",
                "state: LobbyState entered",
            ],
            events.SkipWhile(e => e != "app_login").Skip(1).Take(5));
        Assert.Equal(1, bed.Events.Count(LobbyMade));
        Assert.NotNull(bed.Splash);

        // The splash is still in the scene once the lobby is entered; its fade needs host time
        // before it goes.
        bed.Host.Advance(1);
        Assert.Null(bed.Splash);
    }

    [Fact]
    public void A_level_result_asked_for_in_the_lobby_is_refused_and_only_logged()
    {
        using var bed = new RootTestBed().Start();
        // All hands out the live list, so the count is the fixed mark to compare with, not the
        // list.
        var before = bed.Events.All.Count;
        using var console = new ConsoleCapture();

        bed.Resolve<IChangeRootStateNotifier>().RequestLevelResultState(new LevelContext());

        Assert.Contains("State 'LobbyState' is not configured for 'RootStateMachineTrigger.LevelResult' trigger.", console.Errors);
        Assert.Equal(before, bed.Events.All.Count);
        Assert.IsType<LobbyState>(bed.States.Made[^1]);
    }

    [Fact]
    public void A_transition_exits_the_old_state_completely_before_the_new_one_is_made_and_entered()
    {
        using var bed = new RootTestBed().Start();
        var notifier = bed.Resolve<IChangeRootStateNotifier>();
        var from = bed.Events.All.Count;

        // The bed puts no level screen together: the entry goes back to the lobby from within, after these.
        notifier.RequestGameplayState(new LevelContext());

        // The lobby's exit completes once its screen has faded out.
        bed.Host.RunUntil(() => bed.Events.All.Skip(from).Contains("state: GameplayState entering"), 5);
        Assert.Equal(
            [
                "state: LobbyState exiting",
                "state: LobbyState exited",
                "state: GameplayState constructed",
                "state: GameplayState entering",
            ],
            bed.Events.All.Skip(from).Take(4));
        // Gameplay entry fails in this bed and leads back to a second lobby, so gameplay is the
        // last state but one.
        Assert.IsType<GameplayState>(bed.States.Made[^2]);
        Assert.IsType<LobbyState>(bed.States.Made[^1]);
    }

    [Fact]
    public void Tearing_the_container_down_exits_no_state_and_drops_later_requests()
    {
        var bed = new RootTestBed().Start();
        // Resolved before the teardown, because a disposed container can no longer resolve
        // anything.
        var notifier = bed.Resolve<IChangeRootStateNotifier>();
        var from = bed.Events.All.Count;

        bed.Dispose();
        notifier.RequestGameplayState(new LevelContext());

        Assert.Equal(from, bed.Events.All.Count);
    }

    private static bool IsNotState(string entry) => !entry.StartsWith(StateRecorder.Prefix, StringComparison.Ordinal);
}
