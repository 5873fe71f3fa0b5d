using Autofac;
using Corvane.Installers;

namespace Wordmere.Runtime.Utilities.Timers;

/// <summary>One factory per game timer type, each a single instance; needs the tick dispatcher of <see cref="TickInstaller"/>.</summary>
public sealed class TimerInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterType<CountdownGameTimerFactory>().AsImplementedInterfaces().AsSelf().SingleInstance();
        builder.RegisterType<StopwatchGameTimerFactory>().AsImplementedInterfaces().AsSelf().SingleInstance();
    }
}
