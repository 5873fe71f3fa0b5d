/*
 * Checks which handler types an assembly scan puts into the container and how long the bound
 * objects live. The test builds a container with an empty installer list and lets the mediator
 * binding scan the module that holds the test object. The nested types are the input of that scan:
 * each command has one handler type of a different kind, so a missing registration points to the
 * rule that left it out.
 */
using Autofac;
using Autofac.Core;
using Corvane.Installers;
using Systems.Mediator;
using Systems.Mediator.Installers;

namespace Wordmere.Flows.Tests.Main;

/// <summary>
/// The handler scan the game's installer runs over its own module, run here over this module with a marker of it:
/// only public concrete handlers are bound, each new for every send.
/// </summary>
public sealed class HandlerScanTests
{
    [Fact]
    public void Only_public_concrete_handlers_are_bound_and_each_send_gets_a_new_one()
    {
        using var container = GameContainer.Build([], builder => builder.BindMediator([this]));
        var registry = container.Scope.ComponentRegistry;

        // The registry is asked instead of resolving, because resolving an unbound service throws,
        // while the negative checks below need a plain false.
        Assert.True(registry.IsRegistered(new TypedService(typeof(IRequestHandler<PublicCommand>))));
        Assert.False(registry.IsRegistered(new TypedService(typeof(IRequestHandler<AbstractCommand>))));
        Assert.False(registry.IsRegistered(new TypedService(typeof(IRequestHandler<HiddenCommand>))));
        Assert.False(registry.IsRegistered(new TypedService(typeof(IRequestHandler<InterfaceCommand>))));
        Assert.NotSame(container.Resolve<IRequestHandler<PublicCommand>>(), container.Resolve<IRequestHandler<PublicCommand>>());
        Assert.Same(container.Resolve<IMediator>(), container.Resolve<IMediator>());
    }

    public sealed record PublicCommand : IRequest;

    public sealed record AbstractCommand : IRequest;

    public sealed record HiddenCommand : IRequest;

    public sealed record InterfaceCommand : IRequest;

    /// <summary>
    /// A nested type reports Type.IsPublic as false even when it is declared public, so the scan
    /// has to accept nested public types for this one to be bound.
    /// </summary>
    public sealed class PublicHandler : IRequestHandler<PublicCommand>
    {
        public Task HandleAsync(PublicCommand request, CancellationToken cancellationToken) => Task.CompletedTask;

        public void Dispose()
        {
        }
    }

    public abstract class AbstractHandler : IRequestHandler<AbstractCommand>
    {
        public Task HandleAsync(AbstractCommand request, CancellationToken cancellationToken) => Task.CompletedTask;

        public void Dispose()
        {
        }
    }

    public interface IInterfaceHandler : IRequestHandler<InterfaceCommand>;

    internal sealed class HiddenHandler : IRequestHandler<HiddenCommand>
    {
        public Task HandleAsync(HiddenCommand request, CancellationToken cancellationToken) => Task.CompletedTask;

        public void Dispose()
        {
        }
    }
}
