using Autofac;
using Corvane.RuntimeStateMachine.Abstractions;

namespace Corvane.RuntimeStateMachine.Tools;

/// <summary>Bindings of runtime states: a new instance on every entry, owned (and disposed) by the machine.</summary>
public static class StateZenExtensions
{
    public static void BindState<TState>(this ContainerBuilder container)
        where TState : StateBase =>
        container.RegisterType<TState>().AsSelf().InstancePerDependency().ExternallyOwned();

    /// <summary>Binds the abstract state to a concrete one; configure the machine for <typeparamref name="TState"/>.</summary>
    public static void BindState<TAbstractState, TState>(this ContainerBuilder container)
        where TAbstractState : StateBase
        where TState : TAbstractState =>
        container.RegisterType<TState>().As<TAbstractState>().InstancePerDependency().ExternallyOwned();
}
