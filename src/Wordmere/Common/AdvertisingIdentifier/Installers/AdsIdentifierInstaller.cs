using Autofac;
using Corvane.Installers;

namespace Wordmere.Runtime.Common.AdvertisingIdentifier.Installers;

/// <summary>The advertising identifier: the Android provider on every platform, one instance, a start-up participant too.</summary>
public sealed class AdsIdentifierInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterType<AdsIdentifierSettings>().AsSelf().SingleInstance();
        builder.RegisterType<AndroidAdsIdentifierProvider>().AsImplementedInterfaces().AsSelf().SingleInstance();
    }
}
