using Autofac;
using com.corvane.modules.analytics_core;
using com.corvane.modules.modules_service;

namespace com.corvane.modules.analytics.appsflyer;

/// <summary>Adds the attribution sink; the SDK comes from its own installer.</summary>
public sealed class AppsflyerAnalyticsInstaller : ModuleInstaller
{
    public override bool IsInstallOnProjectContext => true;

    public override int Order => 1;

    protected override void InstallBindings(ContainerBuilder builder) =>
        builder.RegisterType<AppsflyerAnalyticsElement>().As<IAnalyticsElement>().SingleInstance();
}
