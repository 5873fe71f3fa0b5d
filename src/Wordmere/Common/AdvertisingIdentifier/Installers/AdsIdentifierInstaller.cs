using Autofac;
using Corvane.Installers;

namespace Wordmere.Runtime.Common.AdvertisingIdentifier.Installers;

/// <summary>The advertising identifier; this desktop build has none to read.</summary>
public sealed class AdsIdentifierInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) =>
        builder.RegisterType<AdsIdentifierProvider>().AsImplementedInterfaces().AsSelf().SingleInstance();
}
