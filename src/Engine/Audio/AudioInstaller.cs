using Autofac;
using Engine.Audio.Internal;
using Engine.Loop;

namespace Engine.Audio;

/// <summary>
/// Binds the mixer with its three groups as one instance. The backend is whatever <see cref="IAudioBackend"/> the host
/// registered (the window backend's device); without one the game runs on the silent backend.
/// </summary>
public sealed class AudioInstaller : Module
{
    protected override void Load(ContainerBuilder builder)
    {
        builder.RegisterType<SilentAudioBackend>().As<IAudioBackend>().SingleInstance().IfNotRegistered(typeof(IAudioBackend));
        builder.Register(context => new AudioMixer(context.Resolve<IAudioBackend>(), context.ResolveOptional<IFrameLoop>()))
            .As<IAudioMixer>()
            .AsSelf()
            .SingleInstance();
    }
}
