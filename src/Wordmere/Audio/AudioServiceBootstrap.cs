using Systems.AudioService;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Preferences;

namespace Wordmere.Runtime.Audio;

/// <summary>
/// Mutes the game at start when the player turned sound off. It never unmutes: the audio service starts unmuted
/// and the sound toggle handles every later change.
/// </summary>
public sealed class AudioServiceBootstrap : IBootstrapInitialize
{
    private readonly IAudioService _audioService;
    private readonly PreferencesStorage _preferences;

    public AudioServiceBootstrap(IAudioService audioService, PreferencesStorage preferences)
    {
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
    }

    public Task Initialize(CancellationToken cancellationToken)
    {
        if (!_preferences.IsSoundEnabled)
        {
            _audioService.MuteAudio();
        }

        return Task.CompletedTask;
    }
}
