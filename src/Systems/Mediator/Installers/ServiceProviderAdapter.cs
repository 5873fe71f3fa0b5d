using Autofac;

namespace Systems.Mediator.Installers;

/// <summary>The mediator's service provider over the container: a missing binding is the container's own error.</summary>
public sealed class ServiceProviderAdapter : IServiceProvider
{
    private readonly ILifetimeScope _container;

    public ServiceProviderAdapter(ILifetimeScope container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public object? GetService(Type serviceType) => _container.Resolve(serviceType);
}
