using Autofac;
using Corvane.Installers;

namespace Wordmere.Runtime.LevelManagement;

/// <summary>The level catalogue, one for the run; the built-in sequences come with the configuration assets.</summary>
public sealed class LevelManagementInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) => builder.BindSingle<LevelInfoProvider>();
}
