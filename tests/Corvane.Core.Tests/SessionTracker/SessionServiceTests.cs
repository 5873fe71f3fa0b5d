/*
 * Checks how sessions are counted and stored as an application goes to the background and returns.
 * A test sets pause or focus on a headless host; the change passes through ObjectEventsListener
 * and ApplicationEventsInvoker to the SessionService, which updates its number and writes to the
 * preference store. Bed builds that chain by hand around a manual clock, while one test lets the
 * two installers build it in a container. Initialize comes before the first pause or focus change
 * in each test.
 */
using Autofac;
using Corvane.Installers;
using Corvane.Utils.ApplicationEventSystem;
using Corvane.Utils.ApplicationEventSystem.Internal;
using Corvane.Utils.SessionTracker;
using Corvane.Utils.SessionTracker.Api;
using Corvane.Utils.SessionTracker.Internal;
using Engine.Application;
using Engine.Hosting;
using Engine.Preferences;
using Xunit;

namespace Corvane.Core.Tests.SessionTracking;

/// <remarks>Each test makes and disposes its host in its own body, on one thread (the host makes its loop's context current there).</remarks>
public sealed class SessionServiceTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_first_start_is_session_one_and_nothing_is_stored_until_the_background()
    {
        using var bed = new Bed();
        var service = bed.Make("Android");
        service.Initialize();

        Assert.Equal(1, service.SessionNumber);
        Assert.Equal(Start.UtcDateTime, service.SessionStartTime);
        Assert.Equal(DateTimeKind.Utc, service.SessionStartTime.Kind);
        // The first session exists only in memory at this point. The key appears when the pause
        // below sends the application to the background.
        Assert.False(bed.Preferences.HasKey(SessionTracker.SessionCountKey));

        bed.Host.Application.SetPaused(true);
        Assert.Equal(1, bed.Preferences.GetInt(SessionTracker.SessionCountKey));
    }

    [Fact]
    public void Three_returns_from_the_background_make_session_four()
    {
        using var bed = new Bed();
        var service = bed.Make("Android");
        service.Initialize();
        for (var i = 0; i < 3; i++)
        {
            bed.Host.Application.SetPaused(true);
            bed.Time.Advance(TimeSpan.FromMinutes(5));
            bed.Host.Application.SetPaused(false);
        }

        // The number starts at 1 and rises by one per return: 1 + 3 = 4. The start time is that of
        // the last return, 3 × 5 = 15 minutes on. The store still holds 3, because session 4 is
        // written only at the next pause.
        Assert.Equal(4, service.SessionNumber);
        Assert.Equal(Start.AddMinutes(15).UtcDateTime, service.SessionStartTime);
        Assert.Equal(3, bed.Preferences.GetInt(SessionTracker.SessionCountKey));

        bed.Host.Application.SetPaused(true);
        Assert.Equal(4, bed.Preferences.GetInt(SessionTracker.SessionCountKey));
    }

    [Fact]
    public void On_a_phone_focus_loss_and_pause_go_to_the_background_once_and_come_back_once()
    {
        using var bed = new Bed();
        var service = bed.Make("Android");
        service.Initialize();

        bed.Host.Application.SetFocused(false);
        // A marker value: the focus loss has already stored the session, so a second write on the
        // pause would replace 99.
        bed.Preferences.SetInt(SessionTracker.SessionCountKey, 99);
        bed.Host.Application.SetPaused(true);
        Assert.Equal(99, bed.Preferences.GetInt(SessionTracker.SessionCountKey));

        bed.Host.Application.SetPaused(false);
        bed.Host.Application.SetFocused(true);
        // Unpausing and regaining focus are two signals but one return, so the number goes from 1
        // to 2 and not to 3.
        Assert.Equal(2, service.SessionNumber);
    }

    /// <summary>
    /// On Linux only a pause counts as going to the background: the focus change neither stores
    /// anything nor raises the number.
    /// </summary>
    [Fact]
    public void On_the_desktop_a_focus_loss_keeps_the_session_and_minimising_ends_it()
    {
        using var bed = new Bed();
        var service = bed.Make("Linux");
        service.Initialize();

        bed.Host.Application.SetFocused(false);
        bed.Host.Application.SetFocused(true);
        Assert.Equal(1, service.SessionNumber);
        Assert.False(bed.Preferences.HasKey(SessionTracker.SessionCountKey));

        bed.Host.Application.SetPaused(true);
        bed.Host.Application.SetPaused(false);
        Assert.Equal(2, service.SessionNumber);
    }

    [Fact]
    public void The_next_start_counts_on_from_the_stored_value_even_an_odd_one()
    {
        using var bed = new Bed();
        bed.Preferences.SetInt(SessionTracker.SessionCountKey, -5);

        var service = bed.Make("Android");
        service.Initialize();

        // The stored value is used as it is, without a lower limit: -5 + 1 = -4.
        Assert.Equal(-4, service.SessionNumber);
    }

    [Fact]
    public void The_two_installers_wire_the_session_service_to_the_host_pause_events()
    {
        using var bed = new Bed();
        // The installers supply the event chain and the service; the test registers only the
        // host's application, the store and the clock that they depend on.
        using var container = GameContainer.Build(
            [new ApplicationEventSystemInstaller(), new SessionTrackerInstaller()],
            b =>
            {
                b.RegisterInstance(bed.Host.Application).As<IApplicationInfo>();
                b.RegisterInstance(bed.Preferences).As<IPreferenceStore>();
                b.RegisterInstance(bed.Time).As<TimeProvider>();
            });
        var service = container.Resolve<ISessionService>();
        service.Initialize();

        bed.Host.Application.SetPaused(true);

        Assert.Equal(1, bed.Preferences.GetInt(SessionTracker.SessionCountKey));
    }

    private sealed class Bed : IDisposable
    {
        private readonly ObjectEventsListener _source;

        public Bed()
        {
            // Property initialisers run before the constructor body, so Host is ready here. The
            // file lies in the host's own data folder.
            Preferences = new FilePreferenceStore(Path.Combine(Host.Application.PersistentDataPath, "preferences.json"));
            _source = new ObjectEventsListener(Host.Application);
            Invoker = new ApplicationEventsInvoker(_source);
        }

        public HeadlessHost Host { get; } = new();

        public ManualTimeProvider Time { get; } = new(Start);

        public FilePreferenceStore Preferences { get; }

        public ApplicationEventsInvoker Invoker { get; }

        /// <summary>
        /// Sets the platform before the service is built, so the service can't see an earlier name.
        /// </summary>
        public SessionService Make(string platform)
        {
            Host.Application.PlatformName = platform;
            return new SessionService(Invoker, Preferences, Time, Host.Application);
        }

        /// <summary>
        /// Runs against the order of construction: the invoker was built on the listener, and the
        /// listener on the host's application.
        /// </summary>
        public void Dispose()
        {
            Invoker.Dispose();
            _source.Dispose();
            Host.Dispose();
        }
    }
}
