using System.Reflection;
using System.Runtime.ExceptionServices;
using Systems.StateMachine.Interfaces;

namespace Systems.StateMachine;

/// <summary>The state creation of a machine built without the container: the constructor taking the context.</summary>
public static class BuiltInStateFactory
{
    public static IState Create<TContext>(Type stateType, TContext context)
        where TContext : IStateContext
    {
        ArgumentNullException.ThrowIfNull(stateType);
        object? created;
        try
        {
            created = Activator.CreateInstance(stateType, context);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // The state's own failure, not the reflection wrapper, is what the caller must see.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }

        return created as IState
               ?? throw new InvalidCastException("Unable to cast object of type '" + stateType.FullName + "' to type '" + typeof(IState).FullName + "'.");
    }
}
