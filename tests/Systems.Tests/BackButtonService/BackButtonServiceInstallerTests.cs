/*
 * Builds a container from the logger, tick, back button and input installers over a HeadlessHost,
 * whose frame loop and event system are registered by hand. The test then follows a back press
 * from the host to a registered handler, before and after the container is disposed.
 */
using Autofac;
using Corvane.Installers;
using Corvane.Logger.Installers;
using Engine.Hosting;
using Engine.Input;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Systems.BackButtonService;
using Systems.InputHandler;
using Xunit;

namespace Systems.Tests.BackButton;

public sealed class BackButtonServiceInstallerTests
{
    [Fact]
    public void The_container_ticks_the_service_on_the_back_key_and_starts_the_input_gate()
    {
        using var host = new HeadlessHost();
        using var loggers = LoggerFactory.Create(_ => { });
        var container = GameContainer.Build(
            [new LoggerInstaller(loggers), new TickInstaller(), new BackButtonServiceInstaller(), new InputHandlerInstaller()],
            b =>
            {
                b.RegisterInstance(host.FrameLoop).As<IFrameLoop>();
                b.RegisterInstance(host.EventSystem).As<EventSystem>();
            });
        var calls = 0;
        container.Resolve<IBackButtonService>().RegisterHandler(() => calls++);
        container.Resolve<IInputHandler>().SuspendInput();

        host.PressBack();
        Assert.Equal(1, calls);
        // SuspendInput acted on the host's own event system, which shows the gate received the
        // registered instance.
        Assert.False(host.EventSystem.Enabled);

        container.Dispose();
        host.PressBack();
        // Still 1 after a second press, because the disposed container no longer passes presses
        // on.
        Assert.Equal(1, calls);
    }
}
