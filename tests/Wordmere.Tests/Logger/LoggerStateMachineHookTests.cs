/*
 * Checks the hook that logs state changes, resolved from a container as the installers register
 * it. A capturing provider collects the lines, the test calls the four hook methods once each, and
 * the finished tasks and the collected lines are then compared with what is expected.
 */
using Autofac;
using Corvane.Logger.Installers;
using Corvane.RuntimeStateMachine.Data;
using Corvane.Services.Tests.Support;
using Microsoft.Extensions.Logging;
using Wordmere.Runtime.AppCore.States;
using Wordmere.Runtime.Logger.StateMachine;

namespace Wordmere.Tests.Logger;

public sealed class LoggerStateMachineHookTests
{
    [Fact]
    public void The_hook_from_the_factory_writes_one_debug_line_per_call_and_completes_at_once()
    {
        var lines = new CapturingLoggerProvider();
        // The minimum level is lowered because a logger factory drops Debug lines by default.
        using var factory = LoggerFactory.Create(logging => logging.SetMinimumLevel(LogLevel.Trace).AddProvider(lines));
        var builder = new ContainerBuilder();
        builder.RegisterModule(new LoggerInstaller(factory));
        builder.RegisterModule<LoggerStateMachineInstaller>();
        using var container = builder.Build();
        // Autofac supplies the Func itself, and each call resolves the hook again, so two calls
        // must give two hooks.
        var make = container.Resolve<Func<LoggerStateMachineHook>>();
        var hook = make();
        Assert.NotSame(hook, make());

        // The tasks are kept and not awaited, so that the check below can tell whether they were
        // already complete on return.
        var calls = new[]
        {
            hook.OnBeforeEnter(new HookEnterPayload(typeof(LobbyState)), CancellationToken.None),
            hook.OnAfterEnter(new HookEnterPayload(typeof(LobbyState)), CancellationToken.None),
            hook.OnBeforeExit(new HookExitPayload(typeof(GameplayState), typeof(LobbyState)), CancellationToken.None),
            hook.OnAfterExit(new HookExitPayload(typeof(GameplayState), typeof(LobbyState)), CancellationToken.None),
        };

        Assert.All(calls, call => Assert.True(call.IsCompletedSuccessfully));
        Assert.All(lines.Lines, line => Assert.Equal(LogLevel.Debug, line.Level));
        // The exit lines name the first type of their payload, GameplayState; the second,
        // LobbyState, does not appear.
        Assert.Equal(
            [
                "Starting enter to the state: Wordmere.Runtime.AppCore.States.LobbyState",
                "Entered state: Wordmere.Runtime.AppCore.States.LobbyState",
                "Starting exit from the state: Wordmere.Runtime.AppCore.States.GameplayState",
                "Exit from the state finished: Wordmere.Runtime.AppCore.States.GameplayState",
            ],
            lines.Messages);
    }
}
