using Autofac;
using Autofac.Core;
using Systems.StateMachine.Interfaces;

namespace Systems.StateMachine.Installers;

/// <summary>Makes context states through the container: the context goes in as an extra constructor argument.</summary>
public sealed class StateFactory
{
    private readonly ILifetimeScope _container;

    public StateFactory(ILifetimeScope container) => _container = container;

    /// <summary>The factory signature bound in the container.</summary>
    public delegate IState Contract(Type stateType, IStateContext context);

    public IState Create(Type stateType, IStateContext context)
    {
        ArgumentNullException.ThrowIfNull(stateType);
        ArgumentNullException.ThrowIfNull(context);
        var contextParameter = new ResolvedParameter((p, _) => p.ParameterType.IsInstanceOfType(context), (_, _) => context);
        var created = _container.Resolve(stateType, contextParameter);
        return created as IState
               ?? throw new InvalidCastException("Unable to cast object of type '" + created.GetType().FullName + "' to type '" + typeof(IState).FullName + "'.");
    }
}
