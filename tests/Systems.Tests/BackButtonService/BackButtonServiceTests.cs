using Corvane.Installers;
using Engine.Hosting;
using Systems.BackButtonService;
using Systems.BackButtonService.Android;
using Xunit;

namespace Systems.Tests.BackButton;

public sealed class BackButtonServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AndroidBackButtonService _service;
    private readonly TickableRunner _runner;
    private readonly List<string> _calls = new();

    public BackButtonServiceTests()
    {
        _service = new AndroidBackButtonService(_host.EventSystem);
        _runner = new TickableRunner(_host.FrameLoop, [_service]);
        _runner.Initialize();
    }

    public void Dispose()
    {
        _runner.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Only_the_newest_registration_runs_and_the_one_below_takes_over_when_it_goes()
    {
        using var a = _service.RegisterHandler(() => _calls.Add("A"));
        var b = _service.RegisterHandler(() => _calls.Add("B"));

        _host.PressBack();
        Assert.Equal(["B"], _calls);

        b.Dispose();
        _host.PressBack();
        Assert.Equal(["B", "A"], _calls);
    }

    [Fact]
    public void A_registration_disposed_below_the_top_never_runs_again()
    {
        var a = _service.RegisterHandler(() => _calls.Add("A"));
        var b = _service.RegisterHandler(() => _calls.Add("B"));

        a.Dispose();
        b.Dispose();
        _host.PressBack();

        Assert.Empty(_calls);
    }

    [Fact]
    public void Nothing_runs_while_suspended_with_an_empty_stack_or_without_a_press()
    {
        _host.PressBack();
        using var a = _service.RegisterHandler(() => _calls.Add("A"));
        _host.Step(3);
        _service.Suspend();
        _host.PressBack();
        Assert.Empty(_calls);

        _service.Resume();
        _host.PressBack();
        Assert.Equal(["A"], _calls);
    }

    [Fact]
    public void A_registration_made_by_the_running_action_waits_for_the_next_press()
    {
        IDisposable? inner = null;
        using var a = _service.RegisterHandler(() =>
        {
            _calls.Add("A");
            inner ??= _service.RegisterHandler(() => _calls.Add("Inner"));
        });

        _host.PressBack();
        Assert.Equal(["A"], _calls);
        _host.PressBack();
        Assert.Equal(["A", "Inner"], _calls);
        inner!.Dispose();
    }

    [Fact]
    public void Disposing_the_service_disposes_the_remaining_registrations_without_error()
    {
        var a = _service.RegisterHandler(() => _calls.Add("A"), "first");
        _service.RegisterHandler(() => _calls.Add("B"));

        _service.Dispose();
        a.Dispose();
        _host.PressBack();

        Assert.Empty(_calls);
    }

    [Theory]
    [InlineData(null, "Failed to unregister handler.")]
    [InlineData("", "Failed to unregister handler.")]
    [InlineData("pause", "Failed to unregister handler with ID: pause.")]
    public void A_failing_unregistration_is_wrapped_with_the_id(string? id, string message)
    {
        var cause = new InvalidOperationException("gone");
        var handler = new Handler(() => { }, _ => throw cause, id);

        var error = Assert.Throws<InvalidOperationException>(handler.Dispose);

        Assert.Equal(message, error.Message);
        Assert.Same(cause, error.InnerException);
    }
}
