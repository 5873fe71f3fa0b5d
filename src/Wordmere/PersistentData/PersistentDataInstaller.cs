using Autofac;
using Corvane.Installers;
using Systems.DataMigration;

namespace Wordmere.Runtime.PersistentData;

/// <summary>The migration service, the player's record and the store of unfinished attempts.</summary>
public sealed class PersistentDataInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        Install<MigrationServiceInstaller>(builder);
        builder.BindSingle<LevelProgressStorage>();
        builder.BindInterfacesAndSelfTo<UserData>().SingleInstance();
    }
}
