/*
 * Runs the remote-configuration service against a local test backend and checks what the game's
 * settings objects hold afterwards. The order is the same in both tests: Compose builds the
 * container, the user service receives tokens, Initialize gets the shipped defaults, and only then
 * does Fetch bring in the backend's document. The first test does these steps inline, while the
 * second uses Start and its ConfigRun so that one data folder can be started twice. Warnings are
 * read from the static engine console and, in the second test, also from a capturing logger.
 */
using TestSupport;
using Autofac;
using Corvane.Service.Remote.Segmentation.Api;
using Corvane.Service.User.Api;
using Corvane.TestBackend;
using Engine.Application;
using Corvane.Services.Tests.Support;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Newtonsoft.Json.Linq;
using Wordmere.Runtime.Ads.GameplayAdBreak;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Segmentation;

/// <summary>The game's configuration through the real remote-configuration service and the local backend.</summary>
[Collection(EngineConsoleCollection.Name)]
public sealed class RemoteConfigsFetchTests
{
    [Fact]
    public async Task A_fetched_unusable_value_falls_back_to_the_default_with_a_warning_while_the_rest_applies()
    {
        // Using declarations are disposed in reverse order: first the container, then the data
        // folder it works on, then the backend it talks to.
        await using var backend = await TestBackendServer.StartAsync();
        using var data = new TempDataFolder();
        using var container = Compose(backend, data.App);
        // The requests go through the authorized HTTP service, so tokens issued by this same
        // backend are handed over before anything is fetched.
        var (accessToken, refreshToken) = backend.State.IssueTokens(userId: 7);
        container.Resolve<IUserUpdateService>().UpdateToken(new TokenPair(accessToken, refreshToken));

        var service = container.Resolve<IRemoteSegmentationInitialization<RemoteData<RemoteConfigs>>>();
        await service.Initialize(new RemoteData<RemoteConfigs>(new Data<RemoteConfigs>(DefaultRemoteConfigs.LoadFromContent().RemoteConfigs)));
        // Both blocks are resolved before the fetch, so the assertions below show that it changed
        // these very objects.
        var shop = container.Resolve<ShopSettings>();
        var notes = container.Resolve<NotesSettings>();
        var shippedInterval = shop.ShopButtonRefreshInterval.Value;

        // The whole shipped configuration, as the backend would send it, with one value no reader can use.
        var configs = (JObject)JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, DefaultRemoteConfigs.ContentPath)))["remoteConfigs"]!;
        // Zero is refused because an interval must be greater than 0, while false is a valid value
        // that differs from the shipped one. One fetch thus shows a fallback and an accepted
        // change side by side.
        configs["shop_settings"]!["shop_button_refresh_interval"] = 0;
        configs["notes_settings"]!["notes_enabled"] = false;
        backend.State.Configuration.Document = new JObject { ["configs"] = configs, ["abTest"] = new JObject { ["id"] = 3, ["segmentTitle"] = "B" } };

        // Capturing starts after Initialize, so only warnings from the fetch count towards the
        // single one expected. The fetch is awaited and may log from another thread, hence
        // allThreads.
        using var log = new ConsoleCapture(allThreads: true);
        Assert.True(await service.Fetch(CancellationToken.None));

        Assert.Same(shop, container.Resolve<ShopSettings>());
        Assert.Equal(shippedInterval, shop.ShopButtonRefreshInterval.Value);
        Assert.False(notes.FeatureEnabled);
        Assert.Equal(3L, container.Resolve<IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>>().GetConfig()!.Data!.AbTest!.Id);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("shop_settings.shop_button_refresh_interval", warning, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Null_texts_and_lists_and_values_outside_their_range_leave_sound_values_each_logged_once_and_a_restart_agrees()
    {
        await using var backend = await TestBackendServer.StartAsync();
        using var data = new TempDataFolder();
        var configs = ShippedConfigs();
        configs["application"]!["localizationEnable"] = null;
        configs["application"]!["levelSequenceId"] = null;
        configs["rate_us_settings"]!["level_indexes"] = null;
        configs["notification_settings"]!["night_time_start"] = null;
        configs["ad_break_popup_settings"]!["content"] = 7;
        configs["shop_settings"]!["shop_items"]![0]!["booster_type"] = 5;
        configs["shop_settings"]!["shop_items"]![1]!["count"] = -1;
        backend.State.Configuration.Document = new JObject { ["configs"] = configs };
        // Four nulls and three out-of-range values give seven names. The nulls are reported with
        // the path from the document's root, the range errors with a path that starts at the
        // block.
        string[] expected =
        [
            "'data.configs.application.levelSequenceId'", "'data.configs.application.localizationEnable'",
            "'data.configs.notification_settings.night_time_start'", "'data.configs.rate_us_settings.level_indexes'",
            "'ad_break_popup_settings.content'", "'shop_settings.shop_items[0].booster_type'", "'shop_settings.shop_items[1].count'",
        ];
        // Each broken value should end up as its shipped default, so the whole live configuration
        // must serialize to this text.
        var shipped = GameJson.Serialize(DefaultRemoteConfigs.LoadFromContent().RemoteConfigs, indented: false);

        string live;
        // The capture opens before Start, so warnings raised while initializing are counted as
        // well.
        using (var log = new ConsoleCapture(allThreads: true))
        using (var run = await Start(backend, data.App))
        {
            Assert.True(await run.Service.Fetch(CancellationToken.None));

            live = GameJson.Serialize(run.Live, indented: false);
            Assert.Equal(shipped, live);
            Assert.Equal(AdBreakPopupType.WithButtons, run.Live.AdBreakPopupSettings.PopupType);
            Assert.Equal([BoosterType.RevealCell, BoosterType.RevealCell], run.Live.ShopSettings.ShopItems!.Select(item => item.BoosterType));
            // The warnings arrive over two channels, so both lists are joined and sorted before
            // comparing. Repeats are kept, which makes a value that is logged twice fail the test.
            Assert.Equal(expected.Order(StringComparer.Ordinal), Quoted(log.Warnings.Concat(run.Warnings)));
        }

        // This run uses the same data folder and never calls Fetch, so its values and its seven
        // warnings come from Initialize alone.
        using (var log = new ConsoleCapture(allThreads: true))
        using (var restart = await Start(backend, data.App))
        {
            Assert.Equal(live, GameJson.Serialize(restart.Live, indented: false));
            Assert.Equal(expected.Order(StringComparer.Ordinal), Quoted(log.Warnings.Concat(restart.Warnings)));
        }
    }

    /// <summary>
    /// Parses the file anew on each call, so a test may edit the returned tree without affecting
    /// another one.
    /// </summary>
    private static JObject ShippedConfigs() =>
        (JObject)JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, DefaultRemoteConfigs.ContentPath)))["remoteConfigs"]!;

    /// <summary>The quoted setting name of each warning, in order.</summary>
    private static string[] Quoted(IEnumerable<string> warnings) =>
        [.. warnings.Select(warning => "'" + warning.Split('\'')[1] + "'").Order(StringComparer.Ordinal)];

    /// <summary>
    /// Initializes but does not fetch, which lets a caller look at the state right after a start.
    /// The caller owns the returned run, and disposing it releases the container and the logger
    /// factory.
    /// </summary>
    private static async Task<ConfigRun> Start(TestBackendServer backend, IApplicationInfo application)
    {
        var log = new CapturingLoggerProvider();
        var loggerFactory = LoggerFactory.Create(b => b.AddProvider(log));
        var container = Compose(backend, application, loggerFactory);
        var (accessToken, refreshToken) = backend.State.IssueTokens(userId: 7);
        container.Resolve<IUserUpdateService>().UpdateToken(new TokenPair(accessToken, refreshToken));
        var run = new ConfigRun(container, loggerFactory, log);
        await run.Service.Initialize(new RemoteData<RemoteConfigs>(new Data<RemoteConfigs>(DefaultRemoteConfigs.LoadFromContent().RemoteConfigs)));
        return run;
    }

    /// <summary>
    /// Without a logger factory the services' own log lines are dropped, and only the engine
    /// console can be observed.
    /// </summary>
    private static IContainer Compose(TestBackendServer backend, IApplicationInfo application, ILoggerFactory? loggerFactory = null)
    {
        var builder = new ContainerBuilder().RegisterBackendServices(backend, application, loggerFactory ?? NullLoggerFactory.Instance);
        return builder.Build();
    }

    /// <summary>One start of the game's configuration over a data folder: the shipped defaults, then the cache.</summary>
    private sealed class ConfigRun(IContainer container, ILoggerFactory loggerFactory, CapturingLoggerProvider log) : IDisposable
    {
        /// <summary>
        /// Start initializes through one access and the test fetches through another, so this
        /// relies on the container returning the same instance each time.
        /// </summary>
        public IRemoteSegmentationInitialization<RemoteData<RemoteConfigs>> Service =>
            container.Resolve<IRemoteSegmentationInitialization<RemoteData<RemoteConfigs>>>();

        public RemoteConfigs Live => container.Resolve<RemoteConfigs>();

        public IEnumerable<string> Warnings => log.Lines.Where(line => line.Level == LogLevel.Warning).Select(line => line.Message);

        public void Dispose()
        {
            // The container goes first, so services can still log while they are being disposed.
            container.Dispose();
            loggerFactory.Dispose();
        }
    }
}
