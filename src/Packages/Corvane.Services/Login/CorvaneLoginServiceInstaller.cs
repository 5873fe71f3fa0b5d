using Autofac;
using com.corvane.modules.login_service.Internal;
using com.corvane.modules.login_service.Internal.Requests;

namespace com.corvane.modules.login_service.Installer;

/// <summary>
/// Binds the login service with its settings, logger, request builder and the installation's device id. The signed
/// layer, the user store, the preference store and the application facts come from their own installers.
/// </summary>
public sealed class CorvaneLoginServiceInstaller : Corvane.Installers.Installer
{
    private readonly LoginSettings _loginSettings;

    public CorvaneLoginServiceInstaller(LoginSettings loginSettings)
    {
        _loginSettings = loginSettings;
    }

    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterInstance(_loginSettings).AsSelf();
        builder.RegisterInstance(TimeProvider.System).As<TimeProvider>().IfNotRegistered(typeof(TimeProvider));
        builder.RegisterType<UserLoginLogger>().AsSelf().SingleInstance();
        builder.RegisterType<InstallationDeviceIdProvider>().AsImplementedInterfaces().SingleInstance();
        builder.RegisterType<LoginRequestDataBuilder>().AsSelf().SingleInstance();
        builder.RegisterType<CorvaneLoginService>().AsImplementedInterfaces().SingleInstance();
    }
}
