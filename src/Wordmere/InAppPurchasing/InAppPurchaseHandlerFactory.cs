/*
 * Turns a product identifier into the object that grants it: InAppPurchaseHandlerMap names the
 * type and the Autofac scope supplies the instance, so handler types must be registered there.
 */
using Autofac;
using Wordmere.Runtime.InAppPurchasing.ProductHandlers;

namespace Wordmere.Runtime.InAppPurchasing;

/// <summary>Makes a fresh handler for every processed purchase.</summary>
public sealed class InAppPurchaseHandlerFactory
{
    private readonly ILifetimeScope _container;

    public InAppPurchaseHandlerFactory(ILifetimeScope container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    /// <exception cref="KeyNotFoundException">No handler grants <paramref name="productId"/>.</exception>
    public PurchaseHandler Create(string productId)
    {
        var type = InAppPurchaseHandlerMap.GetHandlerType(productId);
        // Stops a wrong map entry before the container is asked. TryGrant does not catch this
        // exception, unlike the one for an unknown product.
        if (!typeof(PurchaseHandler).IsAssignableFrom(type))
        {
            throw new InvalidOperationException("Handler for " + productId + " is not a PurchaseHandler");
        }

        return (PurchaseHandler)_container.Resolve(type);
    }
}
