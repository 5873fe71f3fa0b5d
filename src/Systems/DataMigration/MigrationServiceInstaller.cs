using Autofac;
using Corvane.Installers;

namespace Systems.DataMigration;

/// <summary>Binds the migration service; the application binds its migrators as <see cref="Migrator"/>, oldest first.</summary>
public sealed class MigrationServiceInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) =>
        builder.BindSingle<IMigrationService, MigrationService>();
}
