/*
 * Pins down how CatalogAssetProvider shares, caches, cancels and releases loads made through the
 * engine's asset catalogue. Most tests build a Catalogue, whose loader hands out a task that stays
 * pending until the test calls Finish or Fail, and run the headless host's frames so that the
 * provider can go on. Loads counts the loader calls, which tells a cached answer from a second
 * load. The last test resolves providers from a container instead, to check how they are
 * registered.
 */
using Autofac;
using Engine.Assets;
using Engine.Hosting;
using Engine.Loop;
using Engine.Scene;
using Wordmere.Runtime.Common.AssetProvider;
using Wordmere.Runtime.Common.AssetProvider.Abstractions;
using Wordmere.Runtime.Common.AssetProvider.Implementations;
using Wordmere.Runtime.Segmentation;

namespace Wordmere.Tests.Common.AssetProvider;

public sealed class CatalogAssetProviderTests
{
    private const string Address = ConfigKey.DefaultConfigAssetKey;
    private const string Template = "Pause Dialog";

    /// <summary>A host whose "DefaultRemoteConfigs" finishes loading when the test says so.</summary>
    private sealed class Catalogue : IDisposable
    {
        /// <summary>
        /// One source serves all loader calls, so a load begun after Finish gets a completed task
        /// at once. It can be completed a single time: a second Finish or Fail on the same
        /// Catalogue throws.
        /// </summary>
        private TaskCompletionSource<DefaultRemoteConfigs> _loading = new();

        public Catalogue()
        {
            Host.Assets.RegisterAsync(Address, () =>
            {
                // Counted before the task is handed out, so loads that are still pending or end in
                // failure count too.
                Loads++;
                return _loading.Task;
            });
            Host.Assets.RegisterTemplate(Template, () => new GameObject(Template));
        }

        public HeadlessHost Host { get; } = new();

        public int Loads { get; private set; }

        public DefaultRemoteConfigs Asset { get; } = DefaultRemoteConfigs.LoadFromContent();

        public CatalogAssetProvider Provider() => new(Host.Assets, Host.FrameLoop);

        public void Finish() => _loading.SetResult(Asset);

        public void Fail(Exception error) => _loading.SetException(error);

        /// <summary>
        /// IsCompleted is also true for failed and cancelled tasks, so this does not rethrow their
        /// errors; the test awaits the task afterwards to see how it ended.
        /// </summary>
        public void Await(Task task) => Host.RunUntil(() => task.IsCompleted, timeoutSeconds: 1);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public async Task Two_loads_of_an_address_before_the_first_completes_load_once_and_get_the_same_object()
    {
        using var catalogue = new Catalogue();
        var provider = catalogue.Provider();

        var first = provider.LoadAsset<DefaultRemoteConfigs>(Address, CancellationToken.None);
        var second = provider.LoadAsset<DefaultRemoteConfigs>(Address, CancellationToken.None);
        // Frames pass while the loader's task is pending, to show that neither request ends early
        // with nothing.
        catalogue.Host.Step(3);
        Assert.False(first.IsCompleted || second.IsCompleted);

        catalogue.Finish();
        catalogue.Await(Task.WhenAll(first, second));

        Assert.Same(catalogue.Asset, await first);
        Assert.Same(catalogue.Asset, await second);
        Assert.Same(catalogue.Asset, await provider.LoadAsset<DefaultRemoteConfigs>(Address, CancellationToken.None));
        Assert.Equal(1, catalogue.Loads);
    }

    [Fact]
    public async Task A_load_cancelled_while_it_runs_throws_and_the_next_request_takes_it_from_the_cache()
    {
        using var catalogue = new Catalogue();
        var provider = catalogue.Provider();
        using var cancellation = new CancellationTokenSource();

        var cancelled = provider.LoadAsset<DefaultRemoteConfigs>(Address, cancellation.Token);
        catalogue.Host.Step();
        cancellation.Cancel();
        catalogue.Host.Step();
        // Cancelling does not end the caller's task while the asset is loading: it throws only
        // after Finish. The load itself runs to its end, which is why the next request gets the
        // asset with Loads still at 1.
        Assert.False(cancelled.IsCompleted);
        catalogue.Finish();
        catalogue.Await(cancelled);

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
        Assert.Same(catalogue.Asset, await provider.LoadAsset<DefaultRemoteConfigs>(Address, CancellationToken.None));
        Assert.Equal(1, catalogue.Loads);
    }

    [Fact]
    public async Task Another_type_at_a_loaded_address_gives_none()
    {
        using var catalogue = new Catalogue();
        var provider = catalogue.Provider();
        catalogue.Finish();
        Assert.Same(catalogue.Asset, await provider.LoadAsset<DefaultRemoteConfigs>(Address, CancellationToken.None));

        // The cached object is no GameObject, so that request gives null instead of a cast error,
        // while object, as a base type, matches the same instance. Neither request calls the
        // loader again.
        Assert.Null(await provider.LoadAsset<GameObject>(Address, CancellationToken.None));
        Assert.Same(catalogue.Asset, await provider.LoadAsset<object>(Address, CancellationToken.None));
        Assert.Equal(1, catalogue.Loads);
    }

    [Fact]
    public async Task A_failed_load_raises_to_its_caller_and_later_requests_get_none_without_loading_again()
    {
        using var catalogue = new Catalogue();
        var provider = catalogue.Provider();

        var failing = provider.LoadAsset<DefaultRemoteConfigs>(Address, CancellationToken.None);
        // This request joins the load already begun by the first. When it fails, the first caller
        // gets the exception and the joined one gets null, so callers must be ready for both.
        var waiting = provider.LoadAsset<DefaultRemoteConfigs>(Address, CancellationToken.None);
        catalogue.Fail(new InvalidDataException("broken asset"));
        catalogue.Await(failing);
        catalogue.Await(waiting);

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => failing);
        Assert.Equal("broken asset", error.Message);
        Assert.Null(await waiting);
        Assert.Null(await provider.LoadAsset<DefaultRemoteConfigs>(Address, CancellationToken.None));
        Assert.Equal(1, catalogue.Loads);
        // An address that was never registered throws, unlike one whose load has failed, which
        // gives null.
        await Assert.ThrowsAsync<KeyNotFoundException>(() => provider.LoadAsset<GameObject>("Lobby Screen", CancellationToken.None));
    }

    [Fact]
    public async Task Disposing_releases_every_handle_one_frame_later_and_a_load_still_running_when_it_arrives()
    {
        using var catalogue = new Catalogue();
        var provider = catalogue.Provider();
        var template = (await provider.LoadAsset<GameObject>(Template, CancellationToken.None))!;
        var running = provider.LoadAsset<DefaultRemoteConfigs>(Address, CancellationToken.None);

        provider.Dispose();
        // Dispose refuses new requests at once but leaves loaded objects alive until the next
        // frame, so the template is still intact here and destroyed after the Step below.
        Assert.False(template.IsDestroyed);
        await Assert.ThrowsAsync<ObjectDisposedException>(() => provider.LoadAsset<GameObject>(Template, CancellationToken.None));

        catalogue.Host.Step();
        Assert.True(template.IsDestroyed);

        catalogue.Finish();
        catalogue.Await(running);
        Assert.Same(catalogue.Asset, await running);
        // The load that outlived the provider still reached its caller. Asking the catalogue
        // directly now calls the loader a second time, which shows that the first result was no
        // longer held there.
        using var reloaded = await catalogue.Host.Assets.LoadAsync<DefaultRemoteConfigs>(Address);
        Assert.Equal(2, catalogue.Loads);
    }

    [Fact]
    public void Each_consumer_gets_a_provider_of_its_own()
    {
        using var host = new HeadlessHost();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(host.Assets).As<IAssetCatalogue>();
        builder.RegisterInstance(host.FrameLoop).As<IFrameLoop>();
        builder.RegisterModule<AssetProviderInstaller>();
        using var container = builder.Build();

        // With one shared instance, a consumer disposing its provider would make LoadAsset throw
        // ObjectDisposedException for the others.
        Assert.NotSame(container.Resolve<IAssetProvider>(), container.Resolve<IAssetProvider>());
        Assert.IsType<CatalogAssetProvider>(container.Resolve<IAssetProvider>());
    }
}
