using TestSupport;
using Autofac;
using Corvane.Logger.Installers;
using Corvane.Service.HTTP;
using Corvane.Service.HTTP.Authorized;
using Corvane.Service.HTTP.Authorized.Internal.RequestBuilder;
using Corvane.Service.HTTP.Internal.Services;
using Corvane.Service.Remote.Segmentation;
using Corvane.Service.Remote.Segmentation.Api;
using Corvane.Service.User;
using Corvane.Service.User.Api;
using Corvane.TestBackend;
using Engine.Application;
using Microsoft.Extensions.Logging.Abstractions;
using Newtonsoft.Json.Linq;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Tests.Support;
using BackendEnvironment = Corvane.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;

namespace Wordmere.Tests.Segmentation;

/// <summary>The game's configuration through the real remote-configuration service and the local backend.</summary>
[Collection(EngineConsoleCollection.Name)]
public sealed class RemoteConfigsFetchTests
{
    [Fact]
    public async Task A_fetched_unusable_value_falls_back_to_the_default_with_a_warning_while_the_rest_applies()
    {
        await using var backend = await TestBackendServer.StartAsync();
        using var data = new TempDataFolder();
        using var container = Compose(backend, data.App);
        var (accessToken, refreshToken) = backend.State.IssueTokens(userId: 7);
        container.Resolve<IUserUpdateService>().UpdateToken(new TokenPair(accessToken, refreshToken));

        var service = container.Resolve<IRemoteSegmentationInitialization<RemoteData<RemoteConfigs>>>();
        await service.Initialize(new RemoteData<RemoteConfigs>(new Data<RemoteConfigs>(DefaultRemoteConfigs.LoadFromContent().RemoteConfigs)));
        var shop = container.Resolve<ShopSettings>();
        var notes = container.Resolve<NotesSettings>();
        var shippedInterval = shop.ShopButtonRefreshInterval.Value;

        // The whole shipped configuration, as the backend would send it, with one value no reader can use.
        var configs = (JObject)JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, DefaultRemoteConfigs.ContentPath)))["remoteConfigs"]!;
        configs["shop_settings"]!["shop_button_refresh_interval"] = 0;
        configs["notes_settings"]!["notes_enabled"] = false;
        backend.State.Configuration.Document = new JObject { ["configs"] = configs, ["abTest"] = new JObject { ["id"] = 3, ["segmentTitle"] = "B" } };

        using var log = new ConsoleCapture(allThreads: true);
        Assert.True(await service.Fetch(CancellationToken.None));

        Assert.Same(shop, container.Resolve<ShopSettings>());
        Assert.Equal(shippedInterval, shop.ShopButtonRefreshInterval.Value);
        Assert.False(notes.FeatureEnabled);
        Assert.Equal(3L, container.Resolve<IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>>().GetConfig()!.Data!.AbTest!.Id);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("shop_settings.shop_button_refresh_interval", warning, StringComparison.Ordinal);
    }

    private static IContainer Compose(TestBackendServer backend, IApplicationInfo application)
    {
        var builder = new ContainerBuilder();
        builder.RegisterModule(new LoggerInstaller(NullLoggerFactory.Instance));
        builder.RegisterInstance(application).As<IApplicationInfo>();
        builder.RegisterModule(new HttpServiceInstaller(new HttpServiceConfiguration(verboseLoggingEnabled: false)));
        builder.RegisterModule(new UserServiceInstaller());
        builder.RegisterModule(new AuthorizedHttpServiceInstaller(new AuthorizedRequestBuilderConfiguration(
            [new EnvironmentConfiguration(BackendEnvironment.Production, backend.ServerUrl, backend.Secret)], backend.GameEndPoint)));
        builder.RegisterModule(new RemoteSegmentationSettingsInstaller());
        builder.RegisterModule(new RemoteSegmentationServiceInstaller<RemoteData<RemoteConfigs>>());
        builder.RegisterModule(new RemoteSettingsInstaller());
        return builder.Build();
    }
}
