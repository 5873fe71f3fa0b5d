/*
 * Loads the headless host's BackendInstaller into an Autofac container and checks what comes out.
 * The host creates and owns its parts, and the container only hands them out, so disposing the
 * container must leave them working. Templates take another path: features add them to the
 * builder, and they reach the catalogue when it is resolved. The last tests use the host alone,
 * for its date clock and its pause report.
 */
using Autofac;
using Engine.Application;
using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Loop;
using Engine.Preferences;
using Engine.Scene;
using Engine.Tasks;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Hosting;

/// <summary>The headless host's installer: the parts every host binds, the content contract, and what only it has.</summary>
public sealed class HostInstallerTests
{
    [Fact]
    public void The_hosts_own_parts_are_bound_and_left_to_the_host()
    {
        using var host = new HeadlessHost();
        var builder = new ContainerBuilder();
        builder.RegisterModule(host.BackendInstaller);

        // The container gets its own inner scope so that it is disposed while the host is still
        // alive, which the checks after the block depend on.
        using (var container = builder.Build())
        {
            Assert.Same(host, container.Resolve<IGameHost>());
            Assert.Same(host, container.Resolve<HeadlessHost>());
            Assert.Same(host.Application, container.Resolve<IApplicationInfo>());
            Assert.Same(host.FrameLoop, container.Resolve<IFrameLoop>());
            // One frame loop serves both interfaces, so waits registered through one advance with
            // the frames of the other.
            Assert.Same(host.FrameLoop, container.Resolve<IFrameWaits>());
            Assert.Same(host.Clock, container.Resolve<IGameClock>());
            Assert.Same(host.TimeSource, container.Resolve<ITimeSource>());
            Assert.Same(host.TimeProvider, container.Resolve<TimeProvider>());
            Assert.Same(host.Scene, container.Resolve<Engine.Scene.Scene>());
            Assert.Same(host.Screen, container.Resolve<IScreen>());
            Assert.Same(host.EventSystem, container.Resolve<EventSystem>());
            Assert.Same(host.Assets, container.Resolve<IAssetCatalogue>());
            Assert.Same(host.UrlOpener, container.Resolve<IUrlOpener>());
            Assert.Same(host.Preferences, container.Resolve<IPreferenceStore>());
            Assert.False(container.Resolve<IAudioBackend>().IsAudible);
        }

        // Disposing the container left the scene and the preference file to the host.
        Assert.False(host.Scene.CreateObject("Probe").IsDestroyed);
        // No save call follows, so setting a value has to create the file by itself.
        host.Preferences.SetInt("still", 1);
        Assert.True(File.Exists(host.Preferences.FilePath));
    }

    [Fact]
    public void Contributed_templates_are_in_the_catalogue_before_the_first_copy_and_each_source_runs_once()
    {
        using var host = new HeadlessHost();
        var builder = new ContainerBuilder();
        builder.RegisterModule(host.BackendInstaller);
        builder.BindTemplate("Single", () => new GameObject("Single"));
        builder.BindTemplates<CountingSource>();
        // Registered as an instance so that the container can pass it to CountingSource and the
        // test reads the same counter afterwards.
        builder.RegisterInstance(new Counter());
        using var container = builder.Build();

        var catalogue = container.Resolve<IAssetCatalogue>();
        // Both the interface and the concrete type must lead to one catalogue; with two, templates
        // registered in one would be missing from the other.
        Assert.Same(catalogue, container.Resolve<AssetCatalogue>());

        Assert.Equal("Single", catalogue.Instantiate("Single").Name);
        Assert.Equal("Counted", catalogue.Instantiate("Counted").Name);
        // Two resolutions and two copies have happened by now, yet the source has run once.
        Assert.Equal(1, container.Resolve<Counter>().Applied);
    }

    [Fact]
    public void Two_features_taking_one_key_fail_naming_it()
    {
        using var host = new HeadlessHost();
        var builder = new ContainerBuilder();
        builder.RegisterModule(host.BackendInstaller);
        builder.BindTemplate("Lobby Screen", () => new GameObject("A"));
        builder.BindTemplate("Lobby Screen", () => new GameObject("B"));
        using var container = builder.Build();

        // Building the container succeeds with the duplicate key; the clash appears when the
        // catalogue is first resolved.
        var error = Assert.ThrowsAny<Exception>(() => container.Resolve<IAssetCatalogue>());
        // Autofac wraps an exception thrown during activation, so the message naming the key is
        // looked for in the innermost one.
        Assert.Contains("'Lobby Screen'", error.GetBaseException().Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_headless_clock_of_dates_moves_with_the_frames_and_jumps_on_request()
    {
        using var host = new HeadlessHost();
        var start = host.TimeProvider.GetUtcNow();

        // Sixty frames make about one second, which is what remains below once the start and the
        // requested day are subtracted.
        host.Step(60);
        host.TimeProvider.Advance(TimeSpan.FromDays(1));

        Assert.Equal(HeadlessTimeProvider.DefaultStart, start);
        Assert.InRange((host.TimeProvider.GetUtcNow() - start - TimeSpan.FromDays(1)).TotalSeconds, 0.999, 1.001);
    }

    [Fact]
    public void Minimising_the_headless_game_reports_the_pause()
    {
        using var host = new HeadlessHost();
        var pauses = new List<bool>();
        host.Application.PauseChanged += pauses.Add;

        ((IGameHost)host).Minimize();

        // Exactly one report with the value true: minimising does not also report a resume.
        Assert.Equal([true], pauses);
        Assert.Equal(1, host.MinimizeCount);
    }

    public sealed class Counter
    {
        public int Applied { get; set; }
    }

    public sealed class CountingSource(Counter counter) : ITemplateSource
    {
        public void RegisterTemplates(AssetCatalogue catalogue)
        {
            counter.Applied++;
            catalogue.RegisterTemplate("Counted", () => new GameObject("Counted"));
        }
    }
}
