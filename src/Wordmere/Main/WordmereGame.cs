using Autofac;
using Autofac.Core;
using com.corvane.common_utils;
using com.corvane.modules.analytics.appsflyer;
using com.corvane.modules.analytics_core;
using com.corvane.modules.appsflyer_service;
using com.corvane.modules.firebase_analytics;
using com.corvane.modules.applovin_ads_system_installer;
using Corvane.Ads.Amazon.Installers;
using Corvane.Utils.ApplicationEventSystem;
using Corvane.Installers;
using Corvane.Logger.Installers;
using Corvane.Logger.Managers;
using Corvane.Gdpr;
using Corvane.Service.HTTP;
using Corvane.Service.HTTP.Authorized;
using Corvane.Service.HTTP.Internal.Services;
using Corvane.Service.Settings;
using Corvane.Service.User;
using Corvane.Utils.SessionTracker;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Localization;
using Sdk.AdvertisingId;
using Sdk.AdvertisingId.Api;
using Sdk.Attribution;
using Sdk.Attribution.Api;
using Sdk.Consent;
using Sdk.Mediation;
using Sdk.Mediation.Api;
using Sdk.Notifications;
using Sdk.PreBid;
using Sdk.PreBid.Api;
using Sdk.Review;
using Sdk.ProductAnalytics;
using Sdk.ProductAnalytics.Api;
using Sdk.Social;
using Sdk.Social.Api;
using Sdk.StandIns;
using Sdk.Store;
using Systems.ApplicationVersioning;
using Systems.AudioService;
using Systems.InputHandler;
using Systems.UISystem.Installers;
using Systems.UISystem.SafeArea;
using Wordmere.Runtime.Cheats;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.Installers;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Main;

/// <summary>
/// The game's composition root, the same for the window and the headless host: it points the process-wide
/// helpers at the host, then runs the entry point over the ordered installers. <see cref="Dispose"/> tears the
/// container down and undoes every attach, so the game can be started again in the same process.
/// </summary>
public sealed class WordmereGame : IDisposable
{
    private static readonly object Gate = new();
    private static WordmereGame? _running;

    private readonly IGameHost _host;
    private readonly IReadOnlyList<IModule> _overrides;
    private IReadOnlyList<IModule>? _installers;
    private GameContainer? _container;
    private ILifetimeScope? _builtScope;
    private bool _disposed;

    private WordmereGame(IGameHost host, IReadOnlyList<IModule> overrides)
    {
        _host = host;
        _overrides = overrides;
    }

    public ILifetimeScope Container => _container?.Scope ?? throw new InvalidOperationException("The game is not running.");

    /// <summary>Starts the game on <paramref name="host"/>; one game at a time per process.</summary>
    /// <param name="overrides">Installed after all of the game's own, so their bindings win (a test's stand-ins).</param>
    public static WordmereGame Start(IGameHost host, int reservedMemory = ApplicationEntryPoint.DefaultReservedMemory, IReadOnlyList<IModule>? overrides = null) =>
        Prepare(host, overrides).Run(reservedMemory);

    /// <summary>
    /// The part of <see cref="Start"/> that needs no window: the log and the other process-wide helpers, then the
    /// installers with the content they are made of (the stand-ins' settings, the configuration assets). It may run
    /// on another thread, while the window opens; <see cref="Run"/> then builds the container on the main thread.
    /// </summary>
    public static WordmereGame Prepare(IGameHost host, IReadOnlyList<IModule>? overrides = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var game = new WordmereGame(host, overrides ?? []);
        lock (Gate)
        {
            if (_running is not null)
            {
                throw new InvalidOperationException("A game is already running in this process; dispose it first.");
            }

            _running = game;
        }

        try
        {
            game.Attach();
            game._installers = game.Installers();
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Builds the container from the prepared installers, on the main thread: the start-up runs from there.</summary>
    public WordmereGame Run(int reservedMemory = ApplicationEntryPoint.DefaultReservedMemory)
    {
        var installers = _installers ?? throw new InvalidOperationException("The game is not prepared, or already runs.");
        _installers = null;
        try
        {
            _container = new ApplicationEntryPoint(reservedMemory).Run(_host.Application, installers);
            return this;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public T Resolve<T>()
        where T : notnull => Container.Resolve<T>();

    /// <summary>Disposes the container (the log closes with it), then undoes every attach.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _container?.Dispose();
        _container = null;
        _builtScope = null;
        Detach();
        lock (Gate)
        {
            if (_running == this)
            {
                _running = null;
            }
        }
    }

    /// <summary>
    /// Every installer of the game, in order: the host's backend, the framework and backend modules, the
    /// configuration assets, the backend services and the game's own.
    /// </summary>
    private IReadOnlyList<IModule> Installers()
    {
        // The desktop stand-ins of the outside SDKs take their timings and answers from one content file.
        var standIns = SdkStandInSettings.Load(_host.Assets.ContentRoot);
        return
        [
            new BuiltScopeCapture(scope => _builtScope = scope),
            _host.BackendInstaller,
            new ScriptableLoggerInstaller(),
            new TickInstaller(),
            new HttpServiceInstaller(new HttpServiceConfiguration(verboseLoggingEnabled: false)),
            new UserServiceInstaller(),
            new BackendSettingsInstaller(),
            new AuthorizedHttpServiceInstaller(),
            new ConsentServiceInstaller(),
            new ConsentSdkInstaller(),
            new NotificationSdkInstaller(),
            new ReviewSdkInstaller(),
            new ProductAnalyticsSdkInstaller(standIns.Section<ProductAnalyticsSdkOptions>("productAnalytics")),
            new AttributionSdkInstaller(standIns.Section<AttributionSdkOptions>("attribution")),
            new SocialSdkInstaller(standIns.Section<SocialSdkOptions>("social")),
            new MediationSdkInstaller(standIns.Section<MediationSdkOptions>("mediation")),
            new PreBidSdkInstaller(standIns.Section<PreBidSdkOptions>("preBid")),
            new StoreSdkInstaller(),
            new AdvertisingIdSdkInstaller(standIns.Section<AdvertisingIdOptions>("advertisingId")),
            new AnalyticsCoreInstaller(),
            new FirebaseAnalyticsInstaller(),
            new AppsflyerAnalyticsInstaller(),
            new AppsflyerServiceInstaller(),
            new ApplovinAdsServiceInstaller(),
            AmazonAdsServiceInstaller.Load(ConfigAssets.PathOf(_host.Assets.ContentRoot, AmazonAdsServiceInstaller.AssetName)),
            new LocalizationInstaller(),
            new UISystemInstaller(),
            new InputHandlerInstaller(),
            new AudioInstaller(),
            new AudioServiceInstaller(),
            new ApplicationEventSystemInstaller(),
            new SessionTrackerInstaller(),
            new CommonUtilsInstaller(),
            new ConfigInstaller(ConfigAssets.Load(_host.Assets.ContentRoot, SelectedLocaleCode)),
            new LevelManagementInstaller(),
            new ServicesInstaller(),
            new ProjectInstaller(),
            .. DevelopmentInstallers(),
            .. _overrides,
        ];
    }

    // The cheats exist only in a build compiled for development: the build configuration decides, nothing at run time.
    private IModule[] DevelopmentInstallers() => _host.Application.IsDebugBuild ? [new CheatsInstaller()] : [];

    // Read while the container initializes its services too (the start-up runs from there), before Start returns.
    private string SelectedLocaleCode() =>
        (_builtScope ?? Container).Resolve<ILocalizationService>().SelectedLocale.Identifier.Code;

    // The process-wide helpers that code outside the container reads. Logging comes first, so everything after it
    // (the entry point's lines among them) reaches "Current.log" in the host's data folder.
    private void Attach()
    {
        LogManager.Initialize(_host.Application);
        EngineConsole.Attach(LogManager.Factory);
        AppVersion.UseApplicationInfo(_host.Application);
        SafeAreaUtilities.Screen = _host.Screen;
        NetworkStatus.Attach(_host.Application);
        AppMinimizer.UsePlatform(_host.Minimize);
    }

    private static void Detach()
    {
        AppMinimizer.UsePlatform(null);
        NetworkStatus.Detach();
        SafeAreaUtilities.Screen = null;
        AppVersion.UseEntryAssembly();
        EngineConsole.Detach();
        LogManager.Shutdown();
    }

    /// <summary>Hands over the container as soon as it is built, before its services are initialized.</summary>
    private sealed class BuiltScopeCapture(Action<ILifetimeScope> capture) : Module
    {
        protected override void Load(ContainerBuilder builder) => builder.RegisterBuildCallback(capture);
    }
}
