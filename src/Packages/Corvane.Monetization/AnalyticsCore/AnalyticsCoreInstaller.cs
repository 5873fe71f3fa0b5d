using Autofac;
using com.corvane.modules.analytics_core.Internal;
using Corvane.Installers;

namespace com.corvane.modules.analytics_core;

/// <summary>
/// Binds the core's settings, its logger and the service. The sinks come from their own installers; the service
/// takes every one bound, in the order they were installed.
/// </summary>
public sealed class AnalyticsCoreInstaller : Installer
{
    private readonly AnalyticsCoreSettings _settings;

    public AnalyticsCoreInstaller(AnalyticsCoreSettings? settings = null)
    {
        _settings = settings ?? new AnalyticsCoreSettings();
    }

    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterInstance(_settings).AsSelf();
        builder.BindSingle<AnalyticsCoreLogger>();
        builder.RegisterType<AnalyticsService>().As<IAnalyticsService>().As<IAnalyticsEventInfoInvoker>().SingleInstance();
    }
}
