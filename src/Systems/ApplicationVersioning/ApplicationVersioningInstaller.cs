using Autofac;
using Engine.Application;

namespace Systems.ApplicationVersioning;

/// <summary>Points <see cref="AppVersion.Current"/> at the container's application facts once the container is built.</summary>
public sealed class ApplicationVersioningInstaller : Module
{
    protected override void Load(ContainerBuilder builder) =>
        builder.RegisterBuildCallback(scope => AppVersion.UseApplicationInfo(scope.Resolve<IApplicationInfo>()));
}
