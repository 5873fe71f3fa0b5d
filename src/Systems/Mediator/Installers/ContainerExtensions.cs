using System.Reflection;
using Autofac;

namespace Systems.Mediator.Installers;

/// <summary>Binds the mediator and, from a scan of the modules that define the markers, every handler class.</summary>
public static class ContainerExtensions
{
    /// <summary>The mediator without handlers.</summary>
    public static void BindMediator(this ContainerBuilder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Register(c => new Mediator(new ServiceProviderAdapter(c.Resolve<ILifetimeScope>())))
            .As<IMediator>()
            .SingleInstance();
    }

    /// <summary>The handlers of the modules that define <paramref name="markers"/>, then the mediator.</summary>
    public static void BindMediator(this ContainerBuilder container, IEnumerable<Type> markers)
    {
        BindHandlers(container, markers);
        container.BindMediator();
    }

    /// <summary>As the form with types, taking each object's run-time class (the composition passes its installer).</summary>
    public static void BindMediator(this ContainerBuilder container, IEnumerable<object> markers)
    {
        ArgumentNullException.ThrowIfNull(markers);
        container.BindMediator(markers.Select(m => m.GetType()).Distinct().ToList());
    }

    internal static void BindHandlers(ContainerBuilder container, IEnumerable<Type> markers)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(markers);
        foreach (var (handler, contract) in GetHandlers(markers.Select(m => m.Assembly).Distinct()))
        {
            // A new handler for every send; the mediator disposes it, so the container must not keep it.
            container.RegisterType(handler).As(contract).InstancePerDependency().ExternallyOwned();
        }
    }

    internal static IReadOnlyDictionary<Type, Type> GetHandlers(IEnumerable<Assembly> assemblies)
    {
        var handlers = new Dictionary<Type, Type>();
        foreach (var type in assemblies.SelectMany(a => a.GetExportedTypes()))
        {
            // An open generic class cannot be built for a message; it would only break the container's build.
            if (type.IsAbstract || type.IsInterface || type.IsGenericTypeDefinition)
            {
                continue;
            }

            if (type.TryGetExactInterface(typeof(IRequestHandler<>), out var contract)
                || type.TryGetExactInterface(typeof(IRequestHandler<,>), out contract))
            {
                handlers[type] = contract!;
            }
        }

        return handlers;
    }
}
