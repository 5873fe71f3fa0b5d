/*
 * Checks that the audio bootstrap step applies the saved sound setting at start. Build stores the
 * setting, wires the real preferences and audio installers over it, and the test then runs the one
 * registered step against an audio service that only counts calls.
 */
using Autofac;
using Corvane.Installers;
using Engine.Preferences;
using Systems.AudioService;
using TestSupport;
using Wordmere.Runtime.Audio;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Preferences;

namespace Wordmere.Tests.Audio;

public sealed class AudioServiceBootstrapTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Audio_is_muted_at_start_only_when_the_player_turned_sound_off(bool soundEnabled, int expectedMutes)
    {
        var audio = new RecordingAudioService();
        using var container = Build(audio, soundEnabled);

        var bootstrap = Assert.Single(container.ResolveAll<IBootstrapInitialize>());
        var initialized = bootstrap.Initialize(CancellationToken.None);

        // The step must finish within the call, without waiting on anything.
        Assert.True(initialized.IsCompletedSuccessfully);
        Assert.Equal(expectedMutes, audio.Mutes);
        // With sound on, the step leaves the audio service alone and doesn't unmute it.
        Assert.Equal(0, audio.Unmutes);
        Assert.Same(bootstrap, container.Resolve<IBootstrapInitialize>());
    }

    private static IContainer Build(IAudioService audio, bool soundEnabled)
    {
        var store = new InMemoryPreferenceStore();
        // Written through a separate storage object; the container's own one shares only the
        // store, and is initialized below before any step runs.
        new PreferencesStorage(store).SetSoundEnabled(soundEnabled);
        var builder = new ContainerBuilder();
        builder.RegisterInstance(store).As<IPreferenceStore>();
        builder.RegisterInstance(audio).As<IAudioService>();
        builder.RegisterModule<PreferencesInstaller>();
        builder.RegisterModule<AudioServiceBootstrapInstaller>();
        var container = builder.Build();
        container.Resolve<PreferencesStorage>().Initialize();
        return container;
    }

    private sealed class RecordingAudioService : IAudioService
    {
        public int Mutes { get; private set; }

        public int Unmutes { get; private set; }

        public void MuteAudio() => Mutes++;

        public void UnmuteAudio() => Unmutes++;
    }
}
