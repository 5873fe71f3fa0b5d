/*
 * Supplies StateMachine with its next state after any old one is disposed; an unregistered type
 * makes Resolve throw, which leaves the machine without a current state.
 */
using Autofac;
using Corvane.RuntimeStateMachine.Abstractions;

namespace Corvane.RuntimeStateMachine.Implementations;

/// <summary>Makes states by resolving them from the container.</summary>
public sealed class StateFactory : IStateFactory
{
    private readonly ILifetimeScope _container;

    public StateFactory(ILifetimeScope container) => _container = container;

    public T Create<T>()
        where T : IState => (T)_container.Resolve(typeof(T));

    public object Create(Type type) => _container.Resolve(type);
}
