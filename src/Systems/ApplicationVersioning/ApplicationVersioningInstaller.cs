using Autofac;
using Corvane.Installers;
using Engine.Application;

namespace Systems.ApplicationVersioning;

/// <summary>Points <see cref="AppVersion.Current"/> at the container's application facts once the container is built.</summary>
public sealed class ApplicationVersioningInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) =>
        builder.RegisterBuildCallback(scope => AppVersion.UseApplicationInfo(scope.Resolve<IApplicationInfo>()));
}
