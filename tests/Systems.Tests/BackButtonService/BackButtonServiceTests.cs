/*
 * Checks the back button service as a stack of registrations: a press runs the newest live one,
 * and disposing a registration takes it out wherever it stands. Most tests go through Bed, which
 * joins a headless host, the Android service and a tick runner, and they read the outcome from
 * Bed.Calls. The last test builds a Handler directly, because it needs an unregister callback that
 * throws.
 */
using Corvane.Installers;
using Engine.Hosting;
using Microsoft.Extensions.Logging.Abstractions;
using Systems.BackButtonService;
using Systems.BackButtonService.Android;
using Xunit;

namespace Systems.Tests.BackButton;

/// <remarks>Each test makes and disposes its host in its own body.</remarks>
public sealed class BackButtonServiceTests
{
    [Fact]
    public void Only_the_newest_registration_runs_and_the_one_below_takes_over_when_it_goes()
    {
        using var bed = new Bed();
        using var a = bed.Service.RegisterHandler(() => bed.Calls.Add("A"));
        var b = bed.Service.RegisterHandler(() => bed.Calls.Add("B"));

        bed.Host.PressBack();
        Assert.Equal(["B"], bed.Calls);

        b.Dispose();
        bed.Host.PressBack();
        Assert.Equal(["B", "A"], bed.Calls);
    }

    [Fact]
    public void A_registration_disposed_below_the_top_never_runs_again()
    {
        using var bed = new Bed();
        var a = bed.Service.RegisterHandler(() => bed.Calls.Add("A"));
        var b = bed.Service.RegisterHandler(() => bed.Calls.Add("B"));

        // A leaves from beneath B, so the first press still runs B. Once B is gone too, the second
        // press finds an empty stack and adds nothing.
        a.Dispose();
        bed.Host.PressBack();
        b.Dispose();
        bed.Host.PressBack();

        Assert.Equal(["B"], bed.Calls);
    }

    [Fact]
    public void Nothing_runs_while_suspended_with_an_empty_stack_or_without_a_press()
    {
        using var bed = new Bed();
        // This press comes before A exists and must not be kept for it: Calls is still empty after
        // the registration and three plain frames.
        bed.Host.PressBack();
        using var a = bed.Service.RegisterHandler(() => bed.Calls.Add("A"));
        bed.Host.Step(3);
        bed.Service.Suspend();
        bed.Host.PressBack();
        Assert.Empty(bed.Calls);

        bed.Service.Resume();
        bed.Host.PressBack();
        Assert.Equal(["A"], bed.Calls);
    }

    [Fact]
    public void A_registration_made_by_the_running_action_waits_for_the_next_press()
    {
        using var bed = new Bed();
        IDisposable? inner = null;
        using var a = bed.Service.RegisterHandler(() =>
        {
            bed.Calls.Add("A");
            // Registering while a press is being handled must not affect that press. The first
            // press therefore gives only A, and the second runs Inner alone, as it is now on top.
            inner ??= bed.Service.RegisterHandler(() => bed.Calls.Add("Inner"));
        });

        bed.Host.PressBack();
        Assert.Equal(["A"], bed.Calls);
        bed.Host.PressBack();
        Assert.Equal(["A", "Inner"], bed.Calls);
        inner!.Dispose();
    }

    [Fact]
    public void Disposing_the_service_disposes_the_remaining_registrations_without_error()
    {
        using var bed = new Bed();
        var a = bed.Service.RegisterHandler(() => bed.Calls.Add("A"), "first");
        // The handle is dropped, so only the service's own Dispose can release this registration.
        bed.Service.RegisterHandler(() => bed.Calls.Add("B"));

        bed.Service.Dispose();
        // Disposing a handle after its service must not throw.
        a.Dispose();
        bed.Host.PressBack();

        Assert.Empty(bed.Calls);
    }

    [Theory]
    [InlineData(null, "Failed to unregister handler.")]
    [InlineData("", "Failed to unregister handler.")]
    [InlineData("pause", "Failed to unregister handler with ID: pause.")]
    public void A_failing_unregistration_is_wrapped_with_the_id(string? id, string message)
    {
        var cause = new InvalidOperationException("gone");
        var handler = new Handler(() => { }, _ => throw cause, id);

        // The wrapper and its cause have the same exception type, so the message and
        // InnerException checks are what tell them apart.
        var error = Assert.Throws<InvalidOperationException>(handler.Dispose);

        Assert.Equal(message, error.Message);
        Assert.Same(cause, error.InnerException);
    }

    private sealed class Bed : IDisposable
    {
        private readonly TickableRunner _runner;

        public Bed()
        {
            // Host is set by its property initializer, which runs before this constructor body, so
            // its event system is ready here.
            Service = new AndroidBackButtonService(Host.EventSystem);
            _runner = new TickableRunner(Host.FrameLoop, [Service], NullLogger<TickableRunner>.Instance);
            _runner.Initialize();
        }

        public HeadlessHost Host { get; } = new();

        public AndroidBackButtonService Service { get; }

        public List<string> Calls { get; } = new();

        public void Dispose()
        {
            // The runner goes first because it was given the host's frame loop.
            _runner.Dispose();
            Host.Dispose();
        }
    }
}
