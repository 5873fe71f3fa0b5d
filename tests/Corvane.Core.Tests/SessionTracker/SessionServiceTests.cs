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

public sealed class SessionServiceTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);

    private readonly HeadlessHost _host = new();
    private readonly ManualTimeProvider _time = new(Start);
    private readonly FilePreferenceStore _preferences;
    private readonly ObjectEventsListener _source;
    private readonly ApplicationEventsInvoker _invoker;

    public SessionServiceTests()
    {
        _preferences = new FilePreferenceStore(Path.Combine(_host.Application.PersistentDataPath, "preferences.json"));
        _source = new ObjectEventsListener(_host.Application);
        _invoker = new ApplicationEventsInvoker(_source);
    }

    public void Dispose()
    {
        _invoker.Dispose();
        _source.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_first_start_is_session_one_and_nothing_is_stored_until_the_background()
    {
        var service = Make("Android");
        service.Initialize();

        Assert.Equal(1, service.SessionNumber);
        Assert.Equal(Start.UtcDateTime, service.SessionStartTime);
        Assert.Equal(DateTimeKind.Utc, service.SessionStartTime.Kind);
        Assert.False(_preferences.HasKey(SessionTracker.SessionCountKey));

        _host.Application.SetPaused(true);
        Assert.Equal(1, _preferences.GetInt(SessionTracker.SessionCountKey));
    }

    [Fact]
    public void Three_returns_from_the_background_make_session_four()
    {
        var service = Make("Android");
        service.Initialize();
        for (var i = 0; i < 3; i++)
        {
            _host.Application.SetPaused(true);
            _time.Advance(TimeSpan.FromMinutes(5));
            _host.Application.SetPaused(false);
        }

        Assert.Equal(4, service.SessionNumber);
        Assert.Equal(Start.AddMinutes(15).UtcDateTime, service.SessionStartTime);
        Assert.Equal(3, _preferences.GetInt(SessionTracker.SessionCountKey));

        _host.Application.SetPaused(true);
        Assert.Equal(4, _preferences.GetInt(SessionTracker.SessionCountKey));
    }

    [Fact]
    public void On_a_phone_focus_loss_and_pause_go_to_the_background_once_and_come_back_once()
    {
        var service = Make("Android");
        service.Initialize();

        _host.Application.SetFocused(false);
        _preferences.SetInt(SessionTracker.SessionCountKey, 99);
        _host.Application.SetPaused(true);
        Assert.Equal(99, _preferences.GetInt(SessionTracker.SessionCountKey));

        _host.Application.SetPaused(false);
        _host.Application.SetFocused(true);
        Assert.Equal(2, service.SessionNumber);
    }

    [Fact]
    public void On_the_desktop_a_focus_loss_keeps_the_session_and_minimising_ends_it()
    {
        var service = Make("Linux");
        service.Initialize();

        _host.Application.SetFocused(false);
        _host.Application.SetFocused(true);
        Assert.Equal(1, service.SessionNumber);
        Assert.False(_preferences.HasKey(SessionTracker.SessionCountKey));

        _host.Application.SetPaused(true);
        _host.Application.SetPaused(false);
        Assert.Equal(2, service.SessionNumber);
    }

    [Fact]
    public void The_next_start_counts_on_from_the_stored_value_even_an_odd_one()
    {
        _preferences.SetInt(SessionTracker.SessionCountKey, -5);

        var service = Make("Android");
        service.Initialize();

        Assert.Equal(-4, service.SessionNumber);
    }

    [Fact]
    public void The_two_installers_wire_the_session_service_to_the_host_pause_events()
    {
        using var container = GameContainer.Build(
            [new ApplicationEventSystemInstaller(), new SessionTrackerInstaller()],
            b =>
            {
                b.RegisterInstance(_host.Application).As<IApplicationInfo>();
                b.RegisterInstance(_preferences).As<IPreferenceStore>();
                b.RegisterInstance(_time).As<TimeProvider>();
            });
        var service = container.Resolve<ISessionService>();
        service.Initialize();

        _host.Application.SetPaused(true);

        Assert.Equal(1, _preferences.GetInt(SessionTracker.SessionCountKey));
    }

    private SessionService Make(string platform)
    {
        _host.Application.PlatformName = platform;
        return new SessionService(_invoker, _preferences, _time, _host.Application);
    }
}
