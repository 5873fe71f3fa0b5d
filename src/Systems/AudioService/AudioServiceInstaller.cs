using Autofac;
using Corvane.Installers;
using Engine.Audio;
using Engine.Scene;

namespace Systems.AudioService;

/// <summary>
/// Makes the "Audio Service" object with its service at once and binds it to its interfaces; it needs the engine's
/// mixer (the engine's audio installer) and the scene. A scene-change source is used when one is bound.
/// </summary>
public sealed class AudioServiceInstaller(bool preventMultiplePlaybacks = true) : Installer
{
    public const string ServiceObjectName = "Audio Service";

    protected override void InstallBindings(ContainerBuilder builder) =>
        builder.Register(c =>
            {
                var service = c.Resolve<Scene>().CreateObject(ServiceObjectName).AddComponent<AudioService>();
                service.SetDependencies(c.Resolve<IAudioMixer>(), c.ResolveOptional<ISceneChangeSource>());
                service.SetPreventMultiplePlaybacks(preventMultiplePlaybacks);
                return service;
            })
            .As<IAudioService, IInitializable>()
            .AsSelf()
            .SingleInstance()
            .AutoActivate();
}
