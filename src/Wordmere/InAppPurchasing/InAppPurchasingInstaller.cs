/*
 * Registers the in-app purchase objects with the container; nothing is created from the handlers
 * until they are resolved. The ledger must be shared, since it caches the granted ids on first use
 * and a second instance would miss what the first records.
 */
using Autofac;
using Corvane.Installers;
using Wordmere.Runtime.InAppPurchasing.ProductHandlers;
using Wordmere.Runtime.Shop.ProductHandlers;

namespace Wordmere.Runtime.InAppPurchasing;

/// <summary>The store wrapper with its handlers, the catalogue the store sells and the ledger of granted transactions.</summary>
public sealed class InAppPurchasingInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterInstance(DefaultProductCatalog.Create()).AsSelf();
        // Applies the 15-second default only when no settings were registered earlier on this
        // builder.
        builder.RegisterInstance(new InAppPurchaseSettings()).AsSelf().IfNotRegistered(typeof(InAppPurchaseSettings));
        builder.BindSingle<PurchaseLedger>();
        builder.BindSingle<InAppPurchaseHandlerFactory>();
        builder.BindInterfacesAndSelfTo<InAppPurchaseService>().SingleInstance();
        builder.RegisterType<NoAdsPurchaseHandler>().AsSelf().InstancePerDependency();
        builder.RegisterType<BoosterPackPurchaseHandler>().AsSelf().InstancePerDependency();
    }
}
