using Autofac;
using Corvane.Installers;
using Systems.DataMigration;
using Wordmere.Runtime.PersistentData.DataMigration.Migrators;

namespace Wordmere.Runtime.PersistentData;

/// <summary>The migration service with the save-data migrators, the player's record and the store of unfinished attempts.</summary>
public sealed class PersistentDataInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        Install<MigrationServiceInstaller>(builder);
        BindMigrators(builder);
        builder.BindSingle<LevelProgressStorage>();
        builder.BindInterfacesAndSelfTo<UserData>().SingleInstance();
    }

    // The migration service takes them as one list, oldest first.
    private static void BindMigrators(ContainerBuilder builder)
    {
        builder.RegisterType<Migrator_000_To_112>().As<Migrator>().SingleInstance();
        builder.RegisterType<Migrator_112_To_123>().As<Migrator>().SingleInstance();
        builder.RegisterType<Migrator_123_To_150>().As<Migrator>().SingleInstance();
    }
}
