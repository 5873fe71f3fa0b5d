/*
 * Registers two migrators beside the installer's module and checks that the container yields a
 * single MigrationService that runs them as one chain.
 */
using Autofac;
using Engine.Application;
using Systems.DataMigration;
using Xunit;

namespace Systems.Tests.DataMigration;

public sealed class MigrationServiceInstallerTests
{
    [Fact]
    public void The_service_is_one_instance_built_from_the_migrators_in_binding_order()
    {
        var journal = new List<string>();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(new ApplicationInfo(Path.GetTempPath()) { Version = "1.5.0" }).As<IApplicationInfo>();
        builder.RegisterModule<MigrationServiceInstaller>();
        builder.RegisterInstance(new TestMigrator("0.0.0", "1.1.2", journal) { FindsData = true }).As<Migrator>();
        builder.RegisterInstance(new TestMigrator("1.1.2", "1.2.3", journal)).As<Migrator>();
        using var container = builder.Build();

        // The service probes its migrators while being constructed, so an empty journal shows that
        // building the container did not create it.
        Assert.Empty(journal);
        var service = container.Resolve<IMigrationService>();
        Assert.Same(service, container.Resolve<IMigrationService>());
        service.Migrate();

        // Only the last two entries matter: the newest migrator applies, then the one that found
        // the data cleans up.
        Assert.Equal(["1.1.2->1.2.3 Apply", "0.0.0->1.1.2 CleanUp"], journal[^2..]);
    }
}
