using Autofac;
using Corvane.Installers;

namespace Wordmere.Runtime.LevelManagement;

/// <summary>The level catalogue, its download, the attempts' factory and the start-up step that settles them.</summary>
public sealed class LevelManagementInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindSingle<LevelContextFactory>();
        builder.BindTransient<LevelFetcher>();
        builder.BindSingle<LevelInfoProvider>();
        builder.BindInterfacesTo<LevelManagementBootstrap>().SingleInstance();
    }
}
