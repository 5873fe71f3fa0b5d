using Autofac;
using com.corvane.modules.analytics_core;
using com.corvane.modules.modules_service;

namespace com.corvane.modules.firebase_analytics;

/// <summary>Adds the product-analytics sink; the SDK comes from its own installer.</summary>
public sealed class FirebaseAnalyticsInstaller : ModuleInstaller
{
    public override bool IsInstallOnProjectContext => true;

    public override int Order => 1;

    protected override void InstallBindings(ContainerBuilder builder) =>
        builder.RegisterType<FirebaseAnalyticsElement>().As<IAnalyticsElement>().SingleInstance();
}
