using Autofac;
using com.corvane.modules.modules_service;
using Corvane.Installers;

namespace com.corvane.modules.appsflyer_service;

/// <summary>
/// Binds attribution: the settings, the deep-link processor when deep links are switched on (else the plain one),
/// the logger, the service and the conversion listener. The SDK comes from its own installer.
/// </summary>
public sealed class AppsflyerServiceInstaller : ModuleInstaller
{
    private readonly AppsflyerModuleSettings _settings;

    /// <param name="settings">The module's settings; null reads the shipped file.</param>
    public AppsflyerServiceInstaller(AppsflyerModuleSettings? settings = null)
    {
        _settings = settings ?? AppsflyerModuleSettings.Load(AppsflyerModuleSettings.ShippedPath);
    }

    public override bool IsInstallOnProjectContext => true;

    public override int Order => 0;

    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterInstance(_settings).AsSelf();
        if (_settings.IsEnableDeeplink)
        {
            builder.BindInterfacesTo<AppsflyerDeeplinkProcessor>().SingleInstance();
        }
        else
        {
            builder.RegisterType<AppsflyerCommonProcessor>().As<IAppsflyerProcessor>().SingleInstance();
        }

        builder.BindSingle<AppsflyerLogger>();
        builder.BindInterfacesTo<AppsflyerService>().SingleInstance();
        builder.BindInterfacesAndSelfTo<AppsFlyerConversionListener>().SingleInstance();
    }
}
