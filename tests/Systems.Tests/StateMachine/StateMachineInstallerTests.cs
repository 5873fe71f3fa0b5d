/*
 * Checks state machines built through an Autofac container with StateMachineInstaller. One test
 * runs a resolved machine over MenuPage, whose constructor needs both the context and a registered
 * Greeting, and then checks that a replaced page can be garbage collected. The other calls the
 * resolved state factory directly.
 */
namespace Systems.Tests.StateMachine;

using Autofac;
using Corvane.Installers;
using Systems.StateMachine;
using Systems.StateMachine.Installers;
using Systems.StateMachine.Interfaces;
using Xunit;

public sealed class StateMachineInstallerTests
{
    [Fact]
    public void Container_machines_make_their_states_with_the_context_and_injected_services()
    {
        var context = new CellContext();
        using var container = GameContainer.Build([new StateMachineInstaller()], b =>
        {
            b.RegisterInstance(context);
            b.RegisterType<Greeting>().SingleInstance();
        });

        var machine = container.Resolve<StateMachine<CellContext>>();
        // Each resolve gives a separate machine without a context, so SetContext has to precede
        // Start even though the container knows a CellContext.
        Assert.NotSame(machine, container.Resolve<StateMachine<CellContext>>());
        Assert.False(machine.HasContext);

        machine.SetContext(context);
        // A transient state that leads to itself gives a new page on each Select and disposes the
        // previous one.
        machine.Configure<MenuPage>().AllowTransition<MenuPage>(CellTrigger.Select).AsTransient();
        machine.Start<MenuPage>();
        var first = Assert.IsType<MenuPage>(machine.CurrentState);
        var weak = FireAndForget(machine);

        Assert.Same(context, first.Context);
        Assert.Same(container.Resolve<Greeting>(), first.Greeting);
        Assert.Equal(1, first.DisposeCount);
        // The second page has been replaced by a third, so only a reference held elsewhere, such
        // as by the container, could keep it alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(weak.IsAlive, "the container kept a transient state alive");
    }

    [Fact]
    public void A_direct_factory_call_builds_any_state_class_without_a_binding()
    {
        var context = new CellContext();
        using var container = GameContainer.Build([new StateMachineInstaller()], b => b.RegisterType<Greeting>().SingleInstance());

        var create = container.Resolve<StateFactory.Contract>();

        // Neither state class is registered, and the context comes only from the argument;
        // Greeting comes from the container.
        Assert.IsType<IdleState>(create(typeof(IdleState), context));
        Assert.IsType<MenuPage>(create(typeof(MenuPage), context));
    }

    /// <summary>
    /// A separate method keeps the strong reference to the second page out of the test's own frame,
    /// where it could outlive the collection and spoil the check.
    /// </summary>
    private static WeakReference FireAndForget(StateMachine<CellContext> machine)
    {
        machine.Fire(CellTrigger.Select);
        var second = machine.CurrentState!;
        machine.Fire(CellTrigger.Select);
        return new WeakReference(second);
    }

    public sealed class Greeting;

    public sealed class MenuPage(CellContext context, Greeting greeting) : IState<CellContext>
    {
        public CellContext Context { get; } = context;

        public Greeting Greeting { get; } = greeting;

        public int DisposeCount { get; private set; }

        public void OnEnter()
        {
        }

        public void OnExit()
        {
        }

        public void Tick(float deltaTime)
        {
        }

        public void Dispose() => DisposeCount++;
    }
}
