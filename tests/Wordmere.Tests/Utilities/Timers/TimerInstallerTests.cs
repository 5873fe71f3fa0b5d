/*
 * Builds a container from the logger, tick and timer installers and checks that the timers it
 * hands out are wired to the frame loop. The test keeps hold of the loop and its time source, so
 * it can step the same loop that the container uses.
 */
using Autofac;
using Corvane.Installers;
using Corvane.Logger.Installers;
using Engine.Loop;
using Microsoft.Extensions.Logging.Abstractions;
using Wordmere.Runtime.Utilities.Timers;

namespace Wordmere.Tests.Utilities.Timers;

public sealed class TimerInstallerTests
{
    [Fact]
    public void Each_factory_is_one_instance_and_every_create_makes_a_new_timer_that_the_frame_loop_ticks()
    {
        var time = new ManualTimeSource();
        var loop = new FrameLoop(time);
        using var container = GameContainer.Build(
            [new LoggerInstaller(NullLoggerFactory.Instance), new TickInstaller(), new TimerInstaller()],
            b => b.RegisterInstance(loop).As<IFrameLoop>());

        var stopwatches = container.Resolve<IGameTimerFactory<StopwatchGameTimer>>();
        // The concrete type and the interface must lead to the same factory, for both kinds of
        // timer.
        Assert.Same(stopwatches, container.Resolve<StopwatchGameTimerFactory>());
        Assert.Same(container.Resolve<CountdownGameTimerFactory>(), container.Resolve<IGameTimerFactory<CountdownGameTimer>>());
        var first = stopwatches.Create().Start();
        var second = stopwatches.Create();
        Assert.NotSame(first, second);

        time.Advance(0.05);
        loop.RunFrame();

        // 0.05 has no exact binary form, hence the tolerance. The second stopwatch was never
        // started and stays at 0.
        Assert.Equal(0.05, first.Time, 1e-6);
        Assert.Equal(0, second.Time);
    }
}
