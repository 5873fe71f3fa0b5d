using Autofac;
using Corvane.Installers;
using Wordmere.Runtime.Common.DataCleanup.Implementations;

namespace Wordmere.Runtime.Common.DataCleanup.Installers;

/// <summary>The data clean-up with its one entity, the local data wipe; nothing calls it yet.</summary>
public sealed class CleanupInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindInterfacesTo<CleanupHandler>().SingleInstance();
        builder.BindInterfacesTo<GeneralDataEntity>().SingleInstance();
    }
}
