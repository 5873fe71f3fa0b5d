using Autofac;
using Corvane.Installers;
using Corvane.Service.User.Internal;

namespace Corvane.Service.User;

/// <summary>Binds the user store to its read and write interfaces as one instance.</summary>
public sealed class UserServiceInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterType<UserService>().AsImplementedInterfaces().SingleInstance();
    }
}
