using Autofac;
using Corvane.Monetization.Tests.Support;
using Corvane.Service.Remote.Segmentation.Api;
using Corvane.Service.User.Api;
using Corvane.Service.User.Internal;
using Engine.Localization;
using Wordmere.Runtime.Analytics;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Tests.Analytics;

/// <summary>
/// The game's dispatchers over the real analytics core, both sinks and the SDK stand-ins: a catalogue of three
/// English levels, the player's record, the user store, a live remote configuration and the localisation system.
/// </summary>
public sealed class DispatcherBed : IDisposable
{
    public const int LevelCount = 3;

    private readonly AnalyticsBed _analytics;
    private readonly LiveConfig _config = new();

    public DispatcherBed()
    {
        _analytics = new AnalyticsBed(bind: builder =>
        {
            builder.RegisterInstance(Levels()).AsSelf();
            builder.RegisterModule(new LevelManagementInstaller());
            builder.RegisterType<UserData>().AsSelf().SingleInstance();
            builder.RegisterType<UserService>().AsSelf().As<IUserService>().SingleInstance();
            builder.RegisterInstance(_config).As<IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>>();
            builder.RegisterModule(new LocalizationInstaller());
            builder.RegisterModule(new AnalyticsInstaller());
        });
        _analytics.App.SystemLanguageCode = "en";
    }

    public AnalyticsBed Analytics => _analytics;

    public UserData UserData => Resolve<UserData>();

    public T Resolve<T>()
        where T : notnull => _analytics.Container.Resolve<T>();

    /// <summary>Loads the player's record from a save with these values.</summary>
    public void SetRecord(int levelIndex, bool adsRemoved = false, int boosterPackPurchaseCount = 0)
    {
        File.WriteAllText(
            UserData.FilePath,
            $$"""{"level_index":{{levelIndex}},"ads_removed":{{(adsRemoved ? "true" : "false")}},"booster_pack_purchase_count":{{boosterPackPurchaseCount}}}""");
        Assert.True(UserData.TryLoad());
    }

    /// <summary>The live configuration's A/B test block, as the backend sends it; null for a configuration without one.</summary>
    public void SetAbTest(string? json) =>
        _config.Value = new RemoteData<RemoteConfigs>(new Data<RemoteConfigs>(new RemoteConfigs(), json is null ? null : GameJson.Deserialize<AbTest>(json)));

    public void SetAccount(int userId) =>
        Resolve<UserService>().UpdateAccounts([new UserInfo(userId, "Android", "1.6.0", 0, 0, 0, "")]);

    public void Dispose() => _analytics.Dispose();

    private static BuiltInLevels Levels()
    {
        var rows = string.Join(",", Enumerable.Range(1, LevelCount).Select(i => $$"""{"id":"en_{{i}}","name":"L{{i}}","columns":1,"entries":[]}"""));
        return new BuiltInLevels("""{"hash":"f","rows":[]}""", [new BuiltInLevels.Entry(LocaleCode.En, $$"""{"hash":"h","rows":[{{rows}}]}""")], () => "en");
    }

    private sealed class LiveConfig : IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>
    {
        public RemoteData<RemoteConfigs>? Value { get; set; }

        public RemoteData<RemoteConfigs>? GetConfig() => Value;
    }
}
