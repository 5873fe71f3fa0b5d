/*
 * Exercises the container that GameContainer.Build makes from a list of installers and a callback:
 * registration order, initialisation, disposal, binding forms and ticking by frame. Most results
 * are read from a List<string> journal that is registered as an instance, so that the nested
 * helper classes receive it through their constructors; dispose counts show who owns an object.
 * Build runs the Initialize calls itself, so the journal can be checked as soon as it returns. The
 * two ticking tests go through BuildTickers, which connects a FrameLoop to the container, and then
 * drive the tickables with RunFrame.
 */
using Autofac;
using Corvane.Core.Tests.Support;
using Corvane.Installers;
using Corvane.Logger.Installers;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Xunit;

namespace Corvane.Core.Tests.Installers;

public sealed class InstallerTests
{
    [Fact]
    public void Nested_installers_register_and_initialise_in_installation_order()
    {
        var journal = new List<string>();
        using var container = GameContainer.Build(
            [new OuterInstaller()],
            b => b.RegisterInstance(journal));

        // OuterInstaller registers First, installs InnerInstaller with Second, then registers
        // Third. The nested registrations must therefore land at the point of the Install call,
        // not before or after the outer ones.
        Assert.Equal(["first", "second", "third"], container.Scope.ResolveAll<INamed>().Select(n => n.Name));
        // A class that takes the list by constructor must see the same order as a caller of
        // ResolveAll.
        Assert.Equal(["first", "second", "third"], container.Resolve<IReadOnlyList<INamed>>().Select(n => n.Name));
        Assert.Equal(["init first", "init second", "init third"], journal);
    }

    [Fact]
    public void An_object_under_two_contracts_is_initialised_once()
    {
        var journal = new List<string>();
        using var container = GameContainer.Build(
            [],
            b =>
            {
                b.RegisterInstance(journal);
                b.RegisterType<First>().As<INamed>().As<IInitializable>().SingleInstance();
                // This second IInitializable registration hands back the First singleton already
                // registered above. Two registrations thus lead to one object, and the journal
                // holds a single entry only if initialisation goes by object and not by
                // registration.
                b.Register(c => (IInitializable)c.Resolve<INamed>()).As<IInitializable>();
            });

        Assert.Equal(["init first"], journal);
    }

    [Fact]
    public void Singles_are_disposed_with_the_container_and_transients_are_left_to_their_owner()
    {
        // Held without using, because the test disposes the container itself and inspects the
        // objects afterwards.
        var container = GameContainer.Build([], b =>
        {
            b.BindSingle<DisposableSingle>();
            b.BindTransient<DisposableTransient>();
        });
        var single = container.Resolve<DisposableSingle>();
        var transient = container.Resolve<DisposableTransient>();
        var weak = MakeAndDropTransient(container);

        container.Dispose();

        // The container owns the single and disposes it exactly once. The transient stays at 0, so
        // whoever resolved it has to dispose it.
        Assert.Equal(1, single.DisposeCount);
        Assert.Equal(0, transient.DisposeCount);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(weak.IsAlive, "the container kept a transient disposable alive");
    }

    [Fact]
    public void A_failing_initializable_disposes_what_was_built_and_reaches_the_caller()
    {
        DisposableSingle? single = null;
        var error = Assert.Throws<InvalidOperationException>(() => GameContainer.Build([], b =>
        {
            // AutoActivate has the single built along with the container, although nothing asks
            // for it. OnActivated is how the test gets hold of it, since Build throws and so
            // returns no container to resolve from.
            b.BindSingle<DisposableSingle>().OnActivated(e => single = e.Instance).AutoActivate();
            b.RegisterType<FailingInitializable>().As<IInitializable>().SingleInstance();
        }));

        Assert.Equal("boom", error.Message);
        Assert.Equal(1, single!.DisposeCount);
    }

    [Fact]
    public void Binding_forms_resolve_as_installers_expect()
    {
        var external = new DisposableSingle();
        using var container = GameContainer.Build([], b =>
        {
            // First is bound by its interfaces alone, Second by its own type as well, which is why
            // IsRegistered<First> is false below while Second can be resolved directly and is the
            // same object as in the INamed list.
            b.BindInterfacesTo<First>().SingleInstance();
            b.BindInterfacesAndSelfTo<Second>().SingleInstance();
            b.BindInstance(external);
            // The id keeps Third out of the plain INamed list; it is found through ResolveWithId
            // with the same id.
            b.BindWithId<INamed, Third>("special");
            b.BindTransient<Greeter>();
            // First, Second and Third take a List<string> in their constructors, so one must be
            // registered even though this test does not read it.
            b.RegisterInstance(new List<string>());
            b.BindSingle<Counter>().WithCallback((_, c) => c.Value = 42);
        });
        var scope = container.Scope;

        Assert.False(scope.IsRegistered<First>());
        Assert.IsType<First>(scope.ResolveAll<INamed>()[0]);
        Assert.Same(scope.Resolve<Second>(), scope.ResolveAll<INamed>().Single(n => n is Second));
        Assert.Same(external, scope.Resolve<DisposableSingle>());
        Assert.Same(external, scope.Resolve<IMarker>());
        Assert.Equal("third", scope.ResolveWithId<INamed>("special").Name);
        Assert.DoesNotContain(scope.ResolveAll<INamed>(), n => n is Third);
        Assert.Equal(42, scope.Resolve<Counter>().Value);

        // Autofac builds this factory from the transient binding and matches the string argument
        // to the constructor parameter by type. "Ann" gives "hello Ann", and two calls give two
        // objects.
        var makeGreeter = scope.Resolve<Func<string, Greeter>>();
        Assert.Equal("hello Ann", makeGreeter("Ann").Text);
        Assert.NotSame(makeGreeter("Ann"), makeGreeter("Ann"));

        // Created with new, so its properties are filled by Inject. The registered Counter is set,
        // while the property whose type has no registration keeps the object it started with.
        var target = new InjectTarget();
        scope.Inject(target);
        Assert.Same(scope.Resolve<Counter>(), target.Counter);
        Assert.Equal("untouched", target.Unbound.Text);

        // The test made this instance itself, so BindInstance leaves its disposal to the test and
        // the count stays 0. The using declaration disposes the container again at the end, so a
        // second Dispose has to be accepted.
        container.Dispose();
        Assert.Equal(0, external.DisposeCount);
    }

    [Fact]
    public void Tickables_run_in_the_update_phase_in_registration_order_until_the_container_goes()
    {
        var loop = new FrameLoop(new ManualTimeSource());
        var journal = new List<string>();
        // The input and late handlers sit on both sides of the update phase, so the journal shows
        // that the tickables run between them.
        using var input = loop.Register(FramePhase.Input, () => journal.Add("input"));
        using var late = loop.Register(FramePhase.LateUpdate, () => journal.Add("late"));
        using var loggers = CapturingLoggerProvider.CreateFactory().Factory;
        var container = BuildTickers(loop, journal, loggers, typeof(TickA), typeof(TickB));

        loop.RunFrame();
        loop.RunFrame();
        Assert.Equal(["input", "a", "b", "late", "input", "a", "b", "late"], journal);

        container.Dispose();
        // Cleared after disposal so that the list holds the third frame alone. The loop outlives
        // the container and keeps running the two handlers registered on it directly.
        journal.Clear();
        loop.RunFrame();
        Assert.Equal(["input", "late"], journal);
    }

    [Fact]
    public void A_tickable_that_throws_is_logged_and_the_others_tick_on()
    {
        var loop = new FrameLoop(new ManualTimeSource());
        var journal = new List<string>();
        var (factory, provider) = CapturingLoggerProvider.CreateFactory();
        using var loggers = factory;
        // FaultyTick stands between the two good tickables, so a "b" in the journal proves that
        // the frame went on after the exception.
        using var container = BuildTickers(loop, journal, loggers, typeof(TickA), typeof(FaultyTick), typeof(TickB));

        loop.RunFrame();
        loop.RunFrame();

        Assert.Equal(["a", "b", "a", "b"], journal);
        var errors = provider.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        // Two frames give two errors: a tickable that throws is not dropped but is ticked again in
        // the next frame.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e =>
        {
            Assert.Equal("TickableRunner", e.Category);
            Assert.Equal("FaultyTick failed to tick", e.Message);
        });
    }

    /// <summary>
    /// Registers the tickables in argument order, which is the order the tests expect them to tick
    /// in. LoggerInstaller gets the caller's factory, so errors raised while ticking reach the
    /// provider that the test reads.
    /// </summary>
    private static GameContainer BuildTickers(FrameLoop loop, List<string> journal, ILoggerFactory loggers, params Type[] tickables) =>
        GameContainer.Build([new LoggerInstaller(loggers), new TickInstaller()], b =>
        {
            b.RegisterInstance(loop).As<IFrameLoop>();
            b.RegisterInstance(journal);
            foreach (var tickable in tickables)
            {
                b.RegisterType(tickable).As<ITickable>().SingleInstance();
            }
        });

    /// <summary>
    /// Resolves in a method of its own so that no local variable of the test refers to the object.
    /// A strong reference there could keep it alive and make the IsAlive check fail for the wrong
    /// reason.
    /// </summary>
    private static WeakReference MakeAndDropTransient(GameContainer container) => new(container.Resolve<DisposableTransient>());

    public interface INamed
    {
        string Name { get; }
    }

    public sealed class First(List<string> journal) : INamed, IInitializable
    {
        public string Name => "first";

        public void Initialize() => journal.Add("init " + Name);
    }

    public sealed class Second(List<string> journal) : INamed, IInitializable
    {
        public string Name => "second";

        public void Initialize() => journal.Add("init " + Name);
    }

    public sealed class Third(List<string> journal) : INamed, IInitializable
    {
        public string Name => "third";

        public void Initialize() => journal.Add("init " + Name);
    }

    public interface IMarker
    {
    }

    /// <summary>
    /// Counts calls instead of setting a flag, so a double disposal shows up as 2. IMarker gives
    /// the BindInstance test an interface to resolve the same object by.
    /// </summary>
    public sealed class DisposableSingle : IDisposable, IMarker
    {
        public int DisposeCount { get; private set; }

        public void Dispose() => DisposeCount++;
    }

    public sealed class DisposableTransient : IDisposable
    {
        public int DisposeCount { get; private set; }

        public void Dispose() => DisposeCount++;
    }

    public sealed class FailingInitializable : IInitializable
    {
        public void Initialize() => throw new InvalidOperationException("boom");
    }

    public sealed class Counter
    {
        public int Value { get; set; }
    }

    public sealed class Greeter(string name)
    {
        public string Text => "hello " + name;
    }

    /// <summary>
    /// Not registered by any test here, so Inject has nothing to supply; the default text shows
    /// that the first object was left in place.
    /// </summary>
    public sealed class Unbound
    {
        public string Text { get; init; } = "untouched";
    }

    public sealed class InjectTarget
    {
        public Counter? Counter { get; set; }

        public Unbound Unbound { get; set; } = new();
    }

    public sealed class TickA(List<string> journal) : ITickable
    {
        public void Tick() => journal.Add("a");
    }

    public sealed class TickB(List<string> journal) : ITickable
    {
        public void Tick() => journal.Add("b");
    }

    public sealed class FaultyTick : ITickable
    {
        public void Tick() => throw new InvalidOperationException("broken");
    }

    private sealed class InnerInstaller : Installer
    {
        protected override void InstallBindings(ContainerBuilder builder) =>
            builder.RegisterType<Second>().As<INamed>().As<IInitializable>().SingleInstance();
    }

    private sealed class OuterInstaller : Installer
    {
        protected override void InstallBindings(ContainerBuilder builder)
        {
            builder.RegisterType<First>().As<INamed>().As<IInitializable>().SingleInstance();
            // Runs the inner installer on the same builder between the two registrations; moving
            // this line changes the order that the first test asserts.
            Install(builder, new InnerInstaller());
            builder.RegisterType<Third>().As<INamed>().As<IInitializable>().SingleInstance();
        }
    }
}
