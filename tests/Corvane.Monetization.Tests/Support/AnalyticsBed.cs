/*
 * Builds an Autofac container with the analytics core and both sinks, and gives tests a view of
 * what came out. Events are sent through Service, then read back from the two recorders or, with
 * ReadFile, from the data folder. Each bed owns its container and its folder, and Dispose removes
 * both. CultureScope is separate and lets a test check output under another culture.
 */
using System.Globalization;
using Autofac;
using com.corvane.modules.analytics.appsflyer;
using com.corvane.modules.analytics_core;
using com.corvane.modules.analytics_core.Internal;
using com.corvane.modules.firebase_analytics;
using Engine.Application;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.Attribution;
using Sdk.Attribution.Api;
using Sdk.ProductAnalytics;
using Sdk.ProductAnalytics.Api;
using TestSupport;

namespace Corvane.Monetization.Tests.Support;

/// <summary>
/// The analytics core with both sinks over the SDK stand-ins, as the game installs them, writing their events
/// files into a fresh data folder at a fixed time.
/// </summary>
public sealed class AnalyticsBed : IDisposable
{
    /// <summary>
    /// The zero offset makes this a UTC instant, so expected timestamps do not depend on the
    /// machine's time zone.
    /// </summary>
    public static readonly DateTimeOffset Time = new(2026, 3, 14, 9, 26, 53, 589, TimeSpan.Zero);

    public AnalyticsBed(bool invokedEventInfo = false, Action<ContainerBuilder>? bind = null)
    {
        // The random name keeps beds that run in parallel out of each other's files.
        DataFolder = Path.Combine(Path.GetTempPath(), "wordmere-analytics-" + Guid.NewGuid().ToString("N"));
        App = new ApplicationInfo(DataFolder);
        var builder = new ContainerBuilder();
        builder.RegisterInstance(App).As<IApplicationInfo>().AsSelf();
        builder.RegisterInstance(new FixedTimeProvider(Time)).As<TimeProvider>();
        builder.RegisterInstance(new FrameLoop(new ManualTimeSource())).As<IFrameLoop>();
        builder.RegisterGeneric(typeof(NullLogger<>)).As(typeof(ILogger<>)).SingleInstance();
        builder.RegisterModule(new ProductAnalyticsSdkInstaller());
        builder.RegisterModule(new AttributionSdkInstaller());
        builder.RegisterModule(new AnalyticsCoreInstaller(new AnalyticsCoreSettings(invokedEventInfo: invokedEventInfo)));
        builder.RegisterModule(new FirebaseAnalyticsInstaller());
        builder.RegisterModule(new AppsflyerAnalyticsInstaller());
        // Runs after the installers because Autofac takes the last registration of a service as
        // its default, so a test can replace what they bound.
        bind?.Invoke(builder);
        Container = builder.Build();
    }

    public string DataFolder { get; }

    public ApplicationInfo App { get; }

    public IContainer Container { get; }

    public IAnalyticsService Service => Container.Resolve<IAnalyticsService>();

    public IReadOnlyList<ProductAnalyticsEvent> ProductAnalytics => Container.Resolve<ProductAnalyticsRecorder>().Events;

    public IReadOnlyList<AttributionEvent> Attribution => Container.Resolve<AttributionRecorder>().Events;

    /// <summary>An events file's text, "" when nothing was written to it.</summary>
    public string ReadFile(string name)
    {
        var path = Path.Combine(DataFolder, name);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    public void Dispose()
    {
        // The container goes first, so that components it owns are disposed before their folder is
        // deleted.
        Container.Dispose();
        // The folder can be missing when nothing was written, and Directory.Delete would throw on
        // that.
        if (Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}

/// <summary>Runs the test's thread under another culture until disposed, as a device set to that language would.</summary>
public sealed class CultureScope : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the switch.
    /// </summary>
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
