using Autofac;
using Corvane.Installers;
using Corvane.Service.Remote.Segmentation.Internal;

namespace Corvane.Service.Remote.Segmentation;

/// <summary>
/// Binds the remote configuration for the application's configuration type: its logger and cache store, and one
/// service under both of its interfaces. The settings come from <see cref="RemoteSegmentationSettingsInstaller"/>;
/// the signed layer, the user store and the application facts from their own installers.
/// </summary>
public sealed class RemoteSegmentationServiceInstaller<T> : Installer
    where T : class
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterType<RemoteSegmentationLogger>().AsSelf().SingleInstance();
        builder.RegisterType<LocalFileStorageService>().AsSelf().SingleInstance();
        builder.RegisterType<RemoteSegmentationService<T>>().AsImplementedInterfaces().SingleInstance();
    }
}
