using Autofac;
using Corvane.Installers;

namespace Wordmere.Runtime.Redirector;

/// <summary>Binds the redirector that never redirects; a development build would bind one that the cheats drive.</summary>
public sealed class CheatRedirectorInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) =>
        builder.RegisterType<EmptyCheatRedirector>().AsImplementedInterfaces().SingleInstance();
}
