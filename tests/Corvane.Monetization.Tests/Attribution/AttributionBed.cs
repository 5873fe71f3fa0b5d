using Autofac;
using com.corvane.modules.appsflyer_service;
using Corvane.Services.Tests.Support;
using Engine.Application;
using Engine.Hosting;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Sdk.Attribution;
using Sdk.Attribution.Api;
using PlatformSettings = com.corvane.modules.appsflyer_service.PlatformSettings;

namespace Corvane.Monetization.Tests.Attribution;

/// <summary>The attribution module over the SDK stand-in on a headless host, as the game installs them, every log line kept.</summary>
public sealed class AttributionBed : IDisposable
{
    /// <summary>
    /// Tests search the log and the call file for this exact text, so it must not occur there for
    /// any other reason.
    /// </summary>
    public const string Key = "secret-key-linux";

    private readonly ILoggerFactory _loggers;

    public AttributionBed(AppsflyerModuleSettings? settings = null, AttributionSdkOptions? options = null)
    {
        Host = new HeadlessHost();
        // Fixes the platform, so the Linux entry is chosen whatever machine runs the tests.
        Host.Application.PlatformName = "Linux";
        // The lowest level lets every line through to Log, which exists already because property
        // initializers run before the constructor body.
        _loggers = LoggerFactory.Create(b => b.AddProvider(Log).SetMinimumLevel(LogLevel.Trace));
        var builder = new ContainerBuilder();
        builder.RegisterInstance(Host.Application).As<IApplicationInfo>();
        builder.RegisterInstance<TimeProvider>(Host.TimeProvider);
        // The host owns the frame loop and the scene; without ExternallyOwned the container would
        // dispose them before the host does.
        builder.RegisterInstance(Host.FrameLoop).As<IFrameLoop>().ExternallyOwned();
        builder.RegisterInstance(Host.Scene).ExternallyOwned();
        builder.RegisterInstance(_loggers);
        builder.RegisterGeneric(typeof(Logger<>)).As(typeof(ILogger<>)).SingleInstance();
        builder.RegisterModule(new AttributionSdkInstaller(options));
        builder.RegisterModule(new AppsflyerServiceInstaller(settings ?? Settings()));
        Container = builder.Build();
    }

    public HeadlessHost Host { get; }

    public CapturingLoggerProvider Log { get; } = new();

    public IContainer Container { get; }

    public AttributionCalls Calls => Container.Resolve<AttributionCalls>();

    public IAttributionScript Script => Container.Resolve<IAttributionScript>();

    /// <summary>The module's own lines (the SDK stand-in's are in <see cref="Log"/> too).</summary>
    public IReadOnlyList<string> ModuleLines =>
        [.. Log.Lines.Where(line => line.Category == typeof(AppsflyerLogger).FullName).Select(line => line.Message)];

    /// <summary>Two Linux entries (the first counts), one for Windows.</summary>
    public static AppsflyerModuleSettings Settings(bool isDebugging = true, bool isEnableDeeplink = true) => new(
        [new PlatformSettings("Linux", Key, "app-linux"), new PlatformSettings("Windows", "key-windows", "app-windows"), new PlatformSettings("Linux", "second-key", "second-app")],
        isDebugging,
        isEnableDeeplink);

    public void Init()
    {
        Container.Resolve<IAppsflyerService>().Init();
        // Gives callbacks that the start sets off three frames to arrive before the test asserts.
        Host.Step(3);
    }

    public void Dispose()
    {
        // The container goes first, so that the module can end its subscriptions while the loggers
        // and the host still exist.
        Container.Dispose();
        _loggers.Dispose();
        Host.Dispose();
    }
}
