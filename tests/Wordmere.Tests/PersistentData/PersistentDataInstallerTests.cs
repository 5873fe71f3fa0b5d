/*
 * Checks the lifetime of the two saved-data stores in the container, and that the user record
 * points at its file in the application's data folder.
 */
using Autofac;
using Engine.Application;
using Wordmere.Runtime.PersistentData;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.PersistentData;

public sealed class PersistentDataInstallerTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_record_and_the_attempt_store_are_single_instances_made_on_first_use()
    {
        var builder = new ContainerBuilder();
        builder.RegisterModule(new PersistentDataInstaller());
        // Application info is the only outside service registered, so resolving either store must
        // not require a logger or a preference store.
        builder.RegisterInstance<IApplicationInfo>(_folder.App);
        using var container = builder.Build();

        Assert.Same(container.Resolve<UserData>(), container.Resolve<UserData>());
        Assert.Same(container.Resolve<LevelProgressStorage>(), container.Resolve<LevelProgressStorage>());
        Assert.Equal(_folder.File(UserData.FileName), container.Resolve<UserData>().FilePath);
    }
}
