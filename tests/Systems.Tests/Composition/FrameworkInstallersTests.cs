/*
 * Builds one container from the framework installers plus a mediator binding, then resolves what
 * it offers to prove that no dependency is missing. The closed services are read from the
 * container's registry, so a new binding is covered without a change here. Open generics are
 * resolved by hand with sample type arguments. A stub frame loop stands in for the engine and
 * counts how often something registers with it.
 */
namespace Systems.Tests.Composition;

using Autofac;
using Autofac.Core;
using Corvane.Installers;
using Corvane.Logger.Installers;
using Corvane.RuntimeStateMachine.Implementations;
using Corvane.RuntimeStateMachine.Installers;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Systems.Mediator;
using Systems.Mediator.Installers;
using Systems.StateMachine.Installers;
using Systems.StateMachine.Interfaces;
using Systems.Tests.Mediator;
using Xunit;
using ContextMachine = Systems.StateMachine.StateMachine<Systems.Tests.Composition.FrameworkInstallersTests.MenuContext>;

/// <summary>Every installer of the framework's container conventions, state machines and mediator in one container.</summary>
public sealed class FrameworkInstallersTests
{
    public enum RootTrigger
    {
        Lobby = 0,
    }

    [Fact]
    public void Every_binding_of_the_framework_installers_resolves()
    {
        using var loggerFactory = LoggerFactory.Create(_ => { });
        var loop = new StubFrameLoop();
        using var container = GameContainer.Build(
            [new LoggerInstaller(loggerFactory), new TickInstaller(), new MonoRuntimeStateMachineInstaller(), new StateMachineInstaller()],
            b =>
            {
                b.RegisterInstance(loop).As<IFrameLoop>();
                b.RegisterInstance(new HandlerLog());
                b.BindMediator(new object[] { new PingCommand() });
            });

        // An open generic is not listed here until something closes it, hence the separate
        // resolves further down. ToList takes a snapshot, since resolving can add registrations
        // during the loop.
        var registered = container.Scope.ComponentRegistry.Registrations
            .SelectMany(r => r.Services)
            .OfType<IServiceWithType>()
            .Select(s => s.ServiceType)
            .Distinct()
            .ToList();
        // The loop can only test what is listed, so a lost mediator binding would pass unnoticed
        // without these two checks.
        Assert.Contains(typeof(IMediator), registered);
        Assert.Contains(typeof(IRequestHandler<PingCommand>), registered);
        foreach (var service in registered)
        {
            Assert.NotNull(container.Scope.Resolve(service));
        }

        // Open generic bindings, closed the way consumers take them.
        Assert.NotNull(container.Resolve<StateMachine<RootTrigger>>());
        Assert.NotNull(container.Resolve<ContextMachine>());
        Assert.NotNull(container.Resolve<ILogger<FrameworkInstallersTests>>());
        // Resolving the whole set must leave one callback on the frame loop; a second would mean
        // that something had registered twice.
        Assert.Equal(1, loop.Registrations);
    }

    /// <summary>
    /// Cannot be private, because the ContextMachine alias names it from outside the class.
    /// </summary>
    public sealed class MenuContext : IStateContext;

    private sealed class StubFrameLoop : IFrameLoop
    {
        public int Registrations { get; private set; }

        public long FrameCount => 0;

        /// <summary>
        /// Throws so that a constructor reading the clock while services are resolved fails the
        /// test.
        /// </summary>
        public IGameClock Clock => throw new NotSupportedException();

        public SynchronizationContext MainThreadContext { get; } = new();

        public bool IsMainThread => true;

        public IDisposable Register(FramePhase phase, Action callback)
        {
            // The callback is counted and dropped, so nothing ticks in this test.
            Registrations++;
            return new Unregister();
        }

        private sealed class Unregister : IDisposable
        {
            public void Dispose()
            {
            }
        }
    }
}
