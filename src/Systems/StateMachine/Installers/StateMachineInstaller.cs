using Autofac;
using Autofac.Features.ResolveAnything;
using Corvane.Installers;
using Systems.StateMachine.Interfaces;

namespace Systems.StateMachine.Installers;

/// <summary>
/// A new context machine for every consumer, each made with the container's state factory. State classes need no
/// binding of their own: each is built on demand, new every time, and owned by its machine.
/// </summary>
public sealed class StateMachineInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterType<StateFactory>().AsSelf().SingleInstance();
        builder.Register<StateFactory.Contract>(c => c.Resolve<StateFactory>().Create).SingleInstance();

        // The parameterless constructor: the owner gives the context, even when the context class is itself bound. The
        // factory goes in before the owner receives the machine, so an owner may start it in its constructor.
        builder.RegisterGeneric(typeof(StateMachine<>))
            .AsSelf()
            .UsingConstructor(Type.EmptyTypes)
            .InstancePerDependency()
            .ExternallyOwned()
            .OnActivating(e => SetStateFactory(e.Context, e.Instance));

        builder.RegisterSource(new AnyConcreteTypeNotAlreadyRegisteredSource(IsStateClass)
            .WithRegistrationsAs(r => r.InstancePerDependency().ExternallyOwned()));
    }

    internal static void SetStateFactory(IComponentContext injectContext, object stateMachine)
    {
        var factory = injectContext.Resolve<StateFactory.Contract>();
        ((IStateMachine)stateMachine).SetStateFactory((type, context) => factory(type, context));
    }

    private static bool IsStateClass(Type type) =>
        type is { IsClass: true, IsAbstract: false } && typeof(IState).IsAssignableFrom(type);
}
