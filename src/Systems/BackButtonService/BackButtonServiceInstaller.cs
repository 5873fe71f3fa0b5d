using Autofac;
using Corvane.Installers;
using Systems.BackButtonService.Android;

namespace Systems.BackButtonService;

/// <summary>
/// Binds the back-button service under all its interfaces, so the tick runner polls it each frame and the container
/// disposes it at teardown; the composition installs <see cref="TickInstaller"/> as well.
/// </summary>
public sealed class BackButtonServiceInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) =>
        builder.BindInterfacesTo<AndroidBackButtonService>().SingleInstance();
}
