using Autofac;
using Autofac.Builder;

namespace Corvane.Installers;

/// <summary>
/// The binding forms installers use. Each returns the Autofac registration so a lifetime or a callback can follow;
/// a registration without <c>SingleInstance()</c> is transient.
/// </summary>
/// <remarks>
/// Factories need no binding of their own: a class bound as itself can be taken as <c>Func&lt;T&gt;</c>, and as
/// <c>Func&lt;TArg, T&gt;</c> to pass extra constructor arguments (matched by type).
/// </remarks>
public static class BindingExtensions
{
    /// <summary>The class as itself, one instance for the container's life, disposed with the container.</summary>
    public static IRegistrationBuilder<T, ConcreteReflectionActivatorData, SingleRegistrationStyle> BindSingle<T>(this ContainerBuilder builder)
        where T : notnull => builder.RegisterType<T>().AsSelf().SingleInstance();

    /// <summary>The contract served by one instance of <typeparamref name="TImpl"/>.</summary>
    public static IRegistrationBuilder<TImpl, ConcreteReflectionActivatorData, SingleRegistrationStyle> BindSingle<TService, TImpl>(this ContainerBuilder builder)
        where TImpl : notnull, TService
        where TService : notnull => builder.RegisterType<TImpl>().As<TService>().SingleInstance();

    /// <summary>
    /// The class as itself, a new instance on every resolution. The container does not keep it: whoever resolves it
    /// owns it and disposes it, so short-lived disposables do not pile up until shutdown.
    /// </summary>
    public static IRegistrationBuilder<T, ConcreteReflectionActivatorData, SingleRegistrationStyle> BindTransient<T>(this ContainerBuilder builder)
        where T : notnull => builder.RegisterType<T>().AsSelf().InstancePerDependency().ExternallyOwned();

    /// <summary>The class under every interface it implements (not as itself).</summary>
    public static IRegistrationBuilder<T, ConcreteReflectionActivatorData, SingleRegistrationStyle> BindInterfacesTo<T>(this ContainerBuilder builder)
        where T : notnull => builder.RegisterType<T>().AsImplementedInterfaces();

    /// <summary>The class under every interface it implements and as itself.</summary>
    public static IRegistrationBuilder<T, ConcreteReflectionActivatorData, SingleRegistrationStyle> BindInterfacesAndSelfTo<T>(this ContainerBuilder builder)
        where T : notnull => builder.RegisterType<T>().AsImplementedInterfaces().AsSelf();

    /// <summary>
    /// An object made elsewhere, under its run-time class and every interface it implements. Its maker keeps it:
    /// the container does not dispose it.
    /// </summary>
    public static IRegistrationBuilder<object, SimpleActivatorData, SingleRegistrationStyle> BindInstance(this ContainerBuilder builder, object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        return builder.RegisterInstance(instance).As(instance.GetType()).AsImplementedInterfaces().ExternallyOwned();
    }

    /// <summary>A binding that answers only to <paramref name="id"/>; read it with <see cref="ResolveWithId{T}"/> or a key filter.</summary>
    public static IRegistrationBuilder<TImpl, ConcreteReflectionActivatorData, SingleRegistrationStyle> BindWithId<TService, TImpl>(this ContainerBuilder builder, object id)
        where TImpl : notnull, TService
        where TService : notnull => builder.RegisterType<TImpl>().Keyed<TService>(id);

    /// <summary>Runs <paramref name="callback"/> on every new instance, after its construction.</summary>
    public static IRegistrationBuilder<TLimit, TActivatorData, TStyle> WithCallback<TLimit, TActivatorData, TStyle>(
        this IRegistrationBuilder<TLimit, TActivatorData, TStyle> registration,
        Action<IComponentContext, TLimit> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return registration.OnActivated(e => callback(e.Context, e.Instance));
    }

    public static T ResolveWithId<T>(this IComponentContext context, object id)
        where T : notnull => context.ResolveKeyed<T>(id);

    /// <summary>Every binding of <typeparamref name="T"/>, in registration order.</summary>
    public static IReadOnlyList<T> ResolveAll<T>(this IComponentContext context) => context.Resolve<IEnumerable<T>>().ToList();

    /// <summary>
    /// Fills the public settable properties of an object made elsewhere whose types the container can resolve;
    /// properties whose types are not bound are left as they are.
    /// </summary>
    public static T Inject<T>(this IComponentContext context, T instance)
        where T : notnull => context.InjectProperties(instance);
}
