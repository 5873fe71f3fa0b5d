using Autofac;
using Corvane.Service.Remote.Segmentation.Api;
using Corvane.Service.User.Api;
using Corvane.Services.Tests.Support;
using Corvane.TestBackend;
using Corvane.TestBackend.Routes;
using Engine.Application;
using Engine.Localization;
using Engine.Localization.Internal;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.Utilities;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.LevelManagement;

/// <summary>
/// The level download as the game composes it, against the local backend over real HTTP: a logged-in player, the
/// shipped remote configuration, a temporary data folder and the shipped built-in levels. Points the network status
/// at its own application facts while it lives.
/// </summary>
internal sealed class LevelFetchRun : IAsyncDisposable
{
    private readonly ILoggerFactory _loggerFactory;

    private LevelFetchRun(TestBackendServer backend, TempDataFolder data, IContainer container, ILoggerFactory loggerFactory, CapturingLoggerProvider log)
    {
        Backend = backend;
        Data = data;
        Container = container;
        _loggerFactory = loggerFactory;
        Log = log;
    }

    public TestBackendServer Backend { get; }

    public ContentRouteState Content => Backend.State.Content;

    public TempDataFolder Data { get; }

    public IContainer Container { get; }

    public CapturingLoggerProvider Log { get; }

    public LevelFetcher Fetcher => Container.Resolve<LevelFetcher>();

    public IEnumerable<string> Errors => Log.Lines.Where(line => line.Level >= LogLevel.Error).Select(line => line.Message);

    /// <param name="language">The system language, which the localisation selects.</param>
    /// <param name="config">The fetcher's asset; the shipped defaults when absent.</param>
    /// <param name="configure">Further registrations, after the game's (the last registration of a service wins).</param>
    public static async Task<LevelFetchRun> Start(string language = "en", LevelFetcherConfig? config = null, Action<ContainerBuilder>? configure = null)
    {
        var backend = await TestBackendServer.StartAsync();
        var data = new TempDataFolder();
        data.App.SystemLanguageCode = language;
        var log = new CapturingLoggerProvider();
        var loggerFactory = LoggerFactory.Create(b => b.AddProvider(log).SetMinimumLevel(LogLevel.Trace));

        var builder = new ContainerBuilder();
        builder.RegisterBackendServices(backend, data.App, loggerFactory);
        builder.Register(_ => new LocalizationService(new LocalizationSettings(), data.App)).As<ILocalizationService>().SingleInstance();
        builder.Register(context =>
            {
                var localization = context.Resolve<ILocalizationService>();
                return BuiltInLevels.LoadFromContent(() => localization.SelectedLocale.Identifier.Code);
            })
            .AsSelf().SingleInstance();
        builder.RegisterInstance(config ?? new LevelFetcherConfig());
        builder.Register(_ => new UserData(data.App)).AsSelf().SingleInstance();
        builder.RegisterModule(new LevelManagementInstaller());
        configure?.Invoke(builder);
        var container = builder.Build();

        var (accessToken, refreshToken) = backend.State.IssueTokens(userId: 7);
        container.Resolve<IUserUpdateService>().UpdateToken(new TokenPair(accessToken, refreshToken));
        await container.Resolve<IRemoteSegmentationInitialization<RemoteData<RemoteConfigs>>>()
            .Initialize(new RemoteData<RemoteConfigs>(new Data<RemoteConfigs>(DefaultRemoteConfigs.LoadFromContent().RemoteConfigs)));
        NetworkStatus.Attach(data.App);
        backend.State.Content.DefaultLevelCount = 3;
        return new LevelFetchRun(backend, data, container, loggerFactory, log);
    }

    public bool Reachable
    {
        set => Data.App.IsInternetReachable = value;
    }

    public string CacheFile(string language = "en") => Data.File("levels_" + language + ".cache");

    /// <summary>Leaves a cache behind as an earlier run would have: <paramref name="levelCount"/> levels with ids "cached-i".</summary>
    public void WriteCache(string hash, int levelCount = 2, string language = "en")
    {
        Directory.CreateDirectory(Data.Path);
        var rows = new JArray(Enumerable.Range(0, levelCount).Select(i => ContentRouteState.Level($"cached-{i}", "Cached", 2, ["OWL", "COW"])));
        File.WriteAllText(CacheFile(language), new JObject { ["hash"] = hash, ["rows"] = rows }.ToString());
    }

    public async ValueTask DisposeAsync()
    {
        NetworkStatus.Detach();
        Container.Dispose();
        _loggerFactory.Dispose();
        await Backend.DisposeAsync();
        Data.Dispose();
    }
}
