/*
 * Checks how the mediator finds, runs and disposes the handler of a message, and which handlers
 * the registration scan binds. Container-based tests build through MediatorContainer, resolve
 * IMediator, send a fixture message and read the outcome from _log, while the lookup-error test
 * puts FixedProvider in the container's place. xUnit creates a new instance of the class for each
 * test case, so _log starts empty each time. Where an error surfaces matters: argument and form
 * errors throw inside the call, whereas lookup and handler errors arrive through the returned
 * task.
 */
namespace Systems.Tests.Mediator;

using Autofac;
using Autofac.Core.Registration;
using Corvane.Installers;
using Systems.Mediator;
using Systems.Mediator.Installers;
using Xunit;

public sealed class MediatorTests
{
    private readonly HandlerLog _log = new();

    [Theory]
    [InlineData("null command", typeof(ArgumentNullException), "Value cannot be null. (Parameter 'request')")]
    [InlineData("null request", typeof(ArgumentNullException), "Value cannot be null. (Parameter 'request')")]
    [InlineData("adapter without container", typeof(ArgumentNullException), "Value cannot be null. (Parameter 'container')")]
    [InlineData("command sent as a request later", typeof(InvalidCastException), "Request of type Systems.Tests.Mediator.DualMessage was sent before in another form (RequestHandlerWrapperImpl`1).")]
    public void Argument_and_form_errors_fail_inside_the_call(string situation, Type errorType, string message)
    {
        using var container = MediatorContainer.Scanned(_log);
        var mediator = container.Resolve<IMediator>();
        // The delegates are plain Actions that drop the returned task. An error carried only by
        // that task would go unseen, so the assertion passes only if the call itself throws.
        Action act = situation switch
        {
            "null command" => () => mediator.SendAsync((IRequest)null!),
            "null request" => () => mediator.SendAsync<int>(null!),
            "adapter without container" => () => _ = new ServiceProviderAdapter(null!),
            "command sent as a request later" => () =>
            {
                // DualMessage carries both marks, so the cast selects the command overload. That
                // first send fixes the form for the message type, and the second send, asking for
                // an int, must then be refused.
                _ = mediator.SendAsync((IRequest)new DualMessage());
                _ = mediator.SendAsync<int>(new DualMessage());
            },
            _ => throw new ArgumentOutOfRangeException(nameof(situation)),
        };

        var error = Assert.ThrowsAny<Exception>(act);
        Assert.IsType(errorType, error);
        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("provider returns nothing", typeof(InvalidOperationException), "Handler for request of type Systems.Tests.Mediator.UnhandledCommand not found")]
    [InlineData("provider returns another object", typeof(InvalidCastException), "Unable to cast object of type 'System.String' to type 'Systems.Mediator.IRequestHandler`1[[Systems.Tests.Mediator.UnhandledCommand")]
    public async Task Handler_lookup_errors_come_back_through_the_task(string situation, Type errorType, string messageStart)
    {
        var mediator = new Mediator(new FixedProvider(situation == "provider returns nothing" ? null : "not a handler"));

        // The send stands outside the assertion on purpose: if the lookup error were thrown inside
        // the call, the test would stop here instead of receiving it from the task.
        var send = mediator.SendAsync(new UnhandledCommand());

        var error = await Assert.ThrowsAnyAsync<Exception>(() => send);
        Assert.IsType(errorType, error);
        Assert.StartsWith(messageStart, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Each_send_gets_a_fresh_handler_disposed_after_its_own_operation()
    {
        using var container = MediatorContainer.Scanned(_log);
        var mediator = container.Resolve<IMediator>();
        // Must be set before the send, because the handler reads Hold as it runs. The first
        // operation then stays open long enough to show that its handler exists and is not yet
        // disposed.
        _log.Hold = new TaskCompletionSource();

        var first = mediator.SendAsync(new PingCommand("one"));
        Assert.False(first.IsCompleted);
        var firstHandler = Assert.IsType<PingHandler>(Assert.Single(_log.Created));
        Assert.Equal(0, firstHandler.DisposeCount);

        _log.Hold.SetResult();
        await first;
        // Hold still refers to the completed source, so the second handler passes its await
        // without stopping.
        await mediator.SendAsync(new PingCommand("two"));

        Assert.Equal(2, _log.Created.Count);
        Assert.NotSame(_log.Created[0], _log.Created[1]);
        Assert.All(_log.Created, h => Assert.Equal(1, ((PingHandler)h).DisposeCount));
        // The order shows that disposal follows the end of the handler's work and that the first
        // handler is gone before the second starts.
        Assert.Equal(["ping one", "pinged one", "dispose PingHandler", "ping two", "pinged two", "dispose PingHandler"], _log.Entries);
    }

    [Fact]
    public async Task Requests_return_their_handlers_result_and_tokens_pass_through()
    {
        using var container = MediatorContainer.Scanned(_log);
        var mediator = container.Resolve<IMediator>();
        using var source = new CancellationTokenSource();

        Assert.Equal(42, await mediator.SendAsync(new CountRequest(41)));
        // The message is both a command and a request for a string, so the type argument picks the
        // request form.
        Assert.Equal("answered", await mediator.SendAsync<string>(new BothMarksMessage()));
        // No instance is passed; the mediator makes the command through its parameterless
        // constructor, hence the text "default" below.
        await mediator.SendAsync<PingCommand>(source.Token);

        Assert.Contains("ping default", _log.Entries);
        Assert.Equal(source.Token, _log.LastToken);
        // Three sends, one handler each: the count, both-marks and ping handlers each leave one
        // dispose entry.
        Assert.Equal(3, _log.Entries.Count(e => e.StartsWith("dispose", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, "handler failed at once")]
    [InlineData(false, "handler failed later")]
    public async Task A_failing_handler_reaches_the_sender_and_is_not_disposed(bool synchronously, string message)
    {
        using var container = MediatorContainer.Scanned(_log);
        var mediator = container.Resolve<IMediator>();

        // Even the handler that throws at once must not throw here, since its error has to arrive
        // through the task. After either failure DisposeCount stays 0.
        var send = mediator.SendAsync(new FailingCommand(synchronously));

        Assert.Equal(message, (await Assert.ThrowsAsync<InvalidOperationException>(() => send)).Message);
        Assert.Equal(0, ((FailingHandler)Assert.Single(_log.Created)).DisposeCount);
    }

    [Fact]
    public async Task A_cancellation_raised_by_the_handler_reaches_the_sender()
    {
        using var container = MediatorContainer.Scanned(_log);
        var mediator = container.Resolve<IMediator>();

        // The token is cancelled before the send, yet the handler is still reached: FailLater
        // checks the token after its yield and raises the cancellation ahead of its own error.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => mediator.SendAsync(new FailingCommand(false), new CancellationToken(canceled: true)));
    }

    [Fact]
    public async Task The_scan_binds_one_contract_per_concrete_handler_class()
    {
        // Both marker types live in the same assembly, so scanning it twice would register each
        // handler twice and break the Assert.Single below.
        using var container = MediatorContainer.Build(_log, b => b.BindMediator([typeof(PingCommand), typeof(CountRequest)]));
        var mediator = container.Resolve<IMediator>();

        await mediator.SendAsync((IRequest)new DualMessage());
        Assert.Contains("dual as command", _log.Entries);
        // DualHandler implements two contracts, but the scan binds one per class and the command
        // contract wins. The abstract and open generic handlers checked further down are not bound
        // at all.
        Assert.False(container.Scope.IsRegistered<IRequestHandler<DualMessage, int>>());
        Assert.Single(container.Scope.ResolveAll<IRequestHandler<PingCommand>>());
        Assert.False(container.Scope.IsRegistered<IRequestHandler<UnhandledCommand>>());
        Assert.False(container.Scope.IsRegistered<IRequestHandler<Wrapped<int>>>());
        await Assert.ThrowsAsync<ComponentNotRegisteredException>(() => mediator.SendAsync(new UnhandledCommand()));
    }

    [Fact]
    public async Task Marker_objects_of_one_module_scan_it_once()
    {
        var marker = new PingCommand();
        // Here the markers are objects, and their types lead to the assembly. One object appears
        // twice and another has a different type, but the three still name a single module.
        using var container = MediatorContainer.Build(_log, b => b.BindMediator(new object[] { marker, marker, new CountRequest(0) }));

        Assert.Single(container.Scope.ResolveAll<IRequestHandler<PingCommand>>());
        await container.Resolve<IMediator>().SendAsync(new PingCommand("x"));
        Assert.Same(container.Resolve<IMediator>(), container.Resolve<IMediator>());
    }

    [Fact]
    public async Task Without_markers_every_send_fails_at_resolution()
    {
        using var container = MediatorContainer.Build(_log, b => b.BindMediator());

        await Assert.ThrowsAsync<ComponentNotRegisteredException>(() => container.Resolve<IMediator>().SendAsync(new PingCommand("x")));
    }

    [Fact]
    public void Handlers_are_not_kept_alive_by_the_container()
    {
        using var container = MediatorContainer.Scanned(_log);

        // The send happens in a separate method, so no local of this one can hold the handler when
        // the collection runs.
        var weak = SendAndForget(container.Resolve<IMediator>());
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(weak.IsAlive);
    }

    [Fact]
    public void Exact_interface_lookup_ignores_abstract_classes_and_interfaces()
    {
        Assert.True(typeof(PingHandler).TryGetExactInterface(typeof(IRequestHandler<>), out var contract));
        Assert.Equal(typeof(IRequestHandler<PingCommand>), contract);
        // The out variable still holds the contract found above, so the null check after this call
        // proves that a failed lookup resets it.
        Assert.False(typeof(AbstractPingHandler).TryGetExactInterface(typeof(IRequestHandler<>), out contract));
        Assert.Null(contract);
        Assert.False(typeof(IRequestHandler<PingCommand>).TryGetExactInterface(typeof(IRequestHandler<>), out _));
        // CountHandler implements only the two-argument contract, which is a different generic
        // definition from the one asked for.
        Assert.False(typeof(CountHandler).TryGetExactInterface(typeof(IRequestHandler<>), out _));
    }

    /// <summary>
    /// Inlining would move these locals into the caller's frame, where they could keep the handler
    /// alive through GC.Collect.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference SendAndForget(IMediator mediator)
    {
        Assert.True(mediator.SendAsync(new PingCommand("x")).IsCompletedSuccessfully);
        var weak = new WeakReference(_log.Created[0]);
        // The log holds a strong reference to each handler it saw, so it has to let go before the
        // weak reference can die.
        _log.Created.Clear();
        return weak;
    }

    private sealed class FixedProvider(object? service) : IServiceProvider
    {
        public object? GetService(Type serviceType) => service;
    }
}
