/*
 * Simulates one launch of the reminders module: a headless host, a container holding the module
 * and its collaborators, and a user record loaded from the given folder. The constructor enters
 * the frame loop's context and the run keeps it until Dispose, so a test builds a run, calls
 * Start, then drives Pause and Focus, which each step the host once. Files in the data folder
 * carry state over to a later run on the same folder, and Schedule reads the planned notifications
 * back from there.
 */
using Autofac;
using Corvane.Logger.Installers;
using Corvane.Utils.ApplicationEventSystem;
using Engine.Application;
using Engine.Hosting;
using Engine.Localization;
using Engine.Localization.Internal;
using Engine.Loop;
using Engine.Tasks;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Sdk.Notifications;
using Sdk.Notifications.Api;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Notifications;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Tests.Notifications;

/// <summary>One start of the reminders module on the headless host over a data folder that outlives the run.</summary>
internal sealed class NotificationsRun : IDisposable
{
    /// <summary>
    /// Entered before the container is built and left after it is disposed, so everything the
    /// module does happens inside the loop's context.
    /// </summary>
    private readonly IDisposable _context;

    public NotificationsRun(
        string dataFolder,
        NotificationSettings settings,
        FakeTimeProvider clock,
        NotificationMessagePackProvider? provider = null,
        bool grantPermission = true,
        string locale = "en")
    {
        Host = new HeadlessHost(dataPath: dataFolder);
        _context = Host.FrameLoop.EnterContext();
        var localization = new LocalizationService(new LocalizationSettings(), Host.Application) { SelectedLocale = new Locale(locale) };

        var builder = new ContainerBuilder();
        builder.RegisterModule(new LoggerInstaller(NullLoggerFactory.Instance));
        builder.RegisterInstance(Host.Application).As<IApplicationInfo>();
        // Externally owned, so that disposing the container does not dispose the loop, which the
        // context and the host still need afterwards.
        builder.RegisterInstance(Host.FrameLoop).As<IFrameLoop>().As<IFrameWaits>().ExternallyOwned();
        builder.RegisterInstance(clock).As<TimeProvider>();
        builder.RegisterInstance(settings);
        builder.RegisterInstance(provider ?? NotificationFixtures.ShippedPacks());
        builder.RegisterInstance(localization).As<ILocalizationService>();
        builder.RegisterType<UserData>().AsSelf().SingleInstance();
        builder.RegisterModule<ApplicationEventSystemInstaller>();
        builder.RegisterModule(new NotificationSdkInstaller(new NotificationSdkOptions { GrantPermission = grantPermission }));
        builder.RegisterModule<NotificationsInstaller>();
        Container = builder.Build();
        UserData = Container.Resolve<UserData>();
        // The result is ignored on purpose of a first launch: with no file in the folder the load
        // answers false and the record keeps its defaults.
        UserData.TryLoad();
    }

    public HeadlessHost Host { get; }

    public IContainer Container { get; }

    public UserData UserData { get; }

    /// <summary>
    /// Read from disk at each access, so a value taken before a frame step can differ from one
    /// taken after it.
    /// </summary>
    public IReadOnlyList<ScheduledNotification> Schedule => NotificationScheduleFile.Read(Host.Application.PersistentDataPath);

    /// <summary>Runs the module's bootstrap initializer until the permission has been answered.</summary>
    public void Start()
    {
        // Single makes a missing or second initializer fail here. The task is not awaited, because
        // its frame waits complete only while the host is being stepped.
        var initialize = Assert.Single(Container.Resolve<IEnumerable<IBootstrapInitialize>>()).Initialize(CancellationToken.None);
        Host.RunUntil(() => initialize.IsCompleted, 2);
        // GetResult rethrows the initializer's own exception, not an AggregateException around it.
        initialize.GetAwaiter().GetResult();
    }

    /// <summary>The window is minimised and restored, or loses and regains focus; the broadcasts run in a frame.</summary>
    public void Pause(bool paused)
    {
        Host.Application.SetPaused(paused);
        Host.Step();
    }

    public void Focus(bool focused)
    {
        Host.Application.SetFocused(focused);
        Host.Step();
    }

    public void Dispose()
    {
        // Reverse order of construction: the module's services go first, while the loop and its
        // context still exist.
        Container.Dispose();
        _context.Dispose();
        Host.Dispose();
    }
}
