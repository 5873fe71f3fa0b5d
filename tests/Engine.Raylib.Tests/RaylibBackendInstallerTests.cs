using Autofac;
using Engine.Application;
using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Loop;
using Engine.RaylibBackend;
using Engine.Tasks;
using Engine.UI;

namespace Engine.Raylib.Tests;

public sealed class RaylibBackendInstallerTests
{
    [Fact]
    public void Binds_the_host_and_what_is_raylibs_own_and_leaves_their_disposal_to_the_host()
    {
        // The window is never opened: the host's parts exist from construction.
        var dataPath = Path.Combine(Path.GetTempPath(), "wordmere-raylib-tests", Guid.NewGuid().ToString("N"));
        using var host = new RaylibWindowHost(application: new ApplicationInfo(dataPath));
        var builder = new ContainerBuilder();
        builder.RegisterModule(new RaylibBackendInstaller(host));

        using (var container = builder.Build())
        {
            // The parts every host has come through the shared host installer.
            Assert.Same(host, container.Resolve<IGameHost>());
            Assert.Same(host.FrameLoop, container.Resolve<IFrameWaits>());
            Assert.Same(host.Assets, container.Resolve<IAssetCatalogue>());
            Assert.Same(TimeProvider.System, container.Resolve<TimeProvider>());
            Assert.Same(host.Screenshots, container.Resolve<IScreenshotWriter>());
            Assert.Same(host.Fonts, container.Resolve<IFontLibrary>());
            Assert.Same(host.Drawers, container.Resolve<IElementDrawerRegistry>());
            Assert.IsType<SystemUrlOpener>(container.Resolve<IUrlOpener>());

            // Never opened, so no sound device: the window's choice is the silent backend.
            Assert.False(container.Resolve<IAudioBackend>().IsAudible);
        }

        // Disposing the container left the scene alive for the host to tear down.
        var probe = host.Scene.CreateObject("Probe");
        Assert.False(probe.IsDestroyed);
    }
}
