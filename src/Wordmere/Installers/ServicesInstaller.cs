/*
 * Binds the login and remote configuration services. The first two installers are held as
 * instances, because they can be handed in through the constructor, while the last is named by
 * type and created by the Install call. All three write to the same builder, in sequence.
 */
using Autofac;
using com.corvane.modules.login_service.Installer;
using com.corvane.modules.login_service.Internal;
using Corvane.Installers;
using Corvane.Service.Remote.Segmentation;
using Wordmere.Runtime.Segmentation;

namespace Wordmere.Runtime.Installers;

/// <summary>The login service, the remote configuration's settings, then the remote configuration of the game's type.</summary>
public sealed class ServicesInstaller : Installer
{
    private readonly Installer _loginInstaller;
    private readonly Installer _remoteSegmentationInstaller;

    public ServicesInstaller()
        : this(new CorvaneLoginServiceInstaller(new LoginSettings()), new RemoteSegmentationSettingsInstaller())
    {
    }

    /// <summary>
    /// Takes replacements for the two default installers; a null fails here, at construction, and
    /// not later while the container is being filled.
    /// </summary>
    public ServicesInstaller(Installer loginInstaller, Installer remoteSegmentationInstaller)
    {
        _loginInstaller = loginInstaller ?? throw new ArgumentNullException(nameof(loginInstaller));
        _remoteSegmentationInstaller = remoteSegmentationInstaller ?? throw new ArgumentNullException(nameof(remoteSegmentationInstaller));
    }

    protected override void InstallBindings(ContainerBuilder builder)
    {
        Install(builder, _loginInstaller);
        Install(builder, _remoteSegmentationInstaller);
        Install<RemoteSegmentationServiceInstaller<RemoteData<RemoteConfigs>>>(builder);
    }
}
