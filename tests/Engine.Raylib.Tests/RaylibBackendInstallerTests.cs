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
    public void Binds_the_hosts_own_instances_and_leaves_their_disposal_to_the_host()
    {
        // The window is never opened: the host's parts exist from construction.
        var dataPath = Path.Combine(Path.GetTempPath(), "wordmere-raylib-tests", Guid.NewGuid().ToString("N"));
        using var host = new RaylibWindowHost(application: new ApplicationInfo(dataPath));
        var builder = new ContainerBuilder();
        builder.RegisterModule(new RaylibBackendInstaller(host));

        using (var container = builder.Build())
        {
            Assert.Same(host.Application, container.Resolve<IApplicationInfo>());
            Assert.Same(host.FrameLoop, container.Resolve<IFrameLoop>());
            Assert.Same(host.FrameLoop, container.Resolve<IFrameWaits>());
            Assert.Same(host.Clock, container.Resolve<IGameClock>());
            Assert.Same(host.Scene, container.Resolve<Scene.Scene>());
            Assert.Same(host.Screen, container.Resolve<IScreen>());
            Assert.Same(host.EventSystem, container.Resolve<EventSystem>());
            Assert.Same(host.Assets, container.Resolve<IAssetCatalogue>());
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
