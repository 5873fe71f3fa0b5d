using Autofac;

namespace Corvane.Installers;

/// <summary>
/// Drives every bound <see cref="ITickable"/> from the frame loop, and binds the <see cref="ITickDispatcher"/> for
/// tickables that join and leave at run time; needs an <c>IFrameLoop</c> and a logger binding.
/// </summary>
public sealed class TickInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterType<TickableRunner>().AsImplementedInterfaces().AsSelf().SingleInstance();
        builder.RegisterType<TickDispatcher>().AsImplementedInterfaces().AsSelf().SingleInstance();
    }
}
