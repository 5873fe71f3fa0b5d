using Autofac;

namespace Systems.DataMigration;

/// <summary>Binds the migration service; the application binds its migrators as <see cref="Migrator"/>, oldest first.</summary>
public sealed class MigrationServiceInstaller : Module
{
    protected override void Load(ContainerBuilder builder) =>
        builder.RegisterType<MigrationService>().As<IMigrationService>().SingleInstance();
}
