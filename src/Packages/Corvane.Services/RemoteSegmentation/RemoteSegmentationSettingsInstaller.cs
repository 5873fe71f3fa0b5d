/*
 * Takes a settings object, or builds one with defaults, and registers that same instance, so
 * whoever resolves RemoteSegmentationSettings shares it.
 */
using Autofac;
using Corvane.Installers;
using Corvane.Service.Remote.Segmentation.Internal;

namespace Corvane.Service.Remote.Segmentation;

/// <summary>Binds the remote configuration's settings (route "api/configuration" unless told otherwise).</summary>
public sealed class RemoteSegmentationSettingsInstaller : Installer
{
    public const string AssetName = "RemoteSegmentationInstaller";

    private readonly RemoteSegmentationSettings _settings;

    public RemoteSegmentationSettingsInstaller(RemoteSegmentationSettings? settings = null)
    {
        _settings = settings ?? new RemoteSegmentationSettings();
    }

    protected override void InstallBindings(ContainerBuilder builder)
    {
        // The instance exists before the container is built, so its values are fixed by then.
        builder.RegisterInstance(_settings).AsSelf();
    }
}
