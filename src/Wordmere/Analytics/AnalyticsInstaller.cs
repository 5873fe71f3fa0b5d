/*
 * Registers the event dispatchers with the container, one shared instance each under its own
 * concrete type, and lets the container supply their constructor arguments. Nothing is sent from
 * here. CommonValues, which several of them use, is static and so needs no binding.
 */
using Autofac;
using Corvane.Installers;
using Wordmere.Runtime.Analytics.Dispatchers;

namespace Wordmere.Runtime.Analytics;

/// <summary>The game's event dispatchers, one each; consumers take the concrete dispatcher.</summary>
public sealed class AnalyticsInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindSingle<BoosterAnalyticsDispatcher>();
        builder.BindSingle<GameplayAnalyticsDispatcher>();
        builder.BindSingle<InAppPurchaseAnalyticsDispatcher>();
        builder.BindSingle<LoginAnalyticsDispatcher>();
        builder.BindSingle<NoAdsAnalyticsDispatcher>();
        builder.BindSingle<RateUsAnalyticsDispatcher>();
        builder.BindSingle<RestorePurchaseAnalyticsDispatcher>();
        builder.BindSingle<ShopAnalyticsDispatcher>();
        builder.BindSingle<TutorialAnalyticsDispatcher>();
    }
}
