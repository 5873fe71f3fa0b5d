/*
 * Applies the sound switch in two places: HandleAsync writes the choice to the preferences
 * storage, then brings the audio service in line with it. Both steps take the value from the
 * request, so the stored switch and the audible state agree.
 */
using Systems.AudioService;
using Systems.Mediator;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Preferences;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>Stores the sound switch (saved at once), then mutes or unmutes all audio.</summary>
public sealed class ToggleSoundHandler : IRequestHandler<ToggleSoundCommand>
{
    private readonly IAudioService _audioService;
    private readonly PreferencesStorage _preferencesStorage;

    public ToggleSoundHandler(IAudioService audioService, PreferencesStorage preferencesStorage)
    {
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _preferencesStorage = preferencesStorage ?? throw new ArgumentNullException(nameof(preferencesStorage));
    }

    public Task HandleAsync(ToggleSoundCommand request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Stored before the audio call, so the choice is kept even if muting or unmuting throws.
        _preferencesStorage.SetSoundEnabled(request.isOn);
        if (request.isOn)
        {
            _audioService.UnmuteAudio();
        }
        else
        {
            _audioService.MuteAudio();
        }

        return Task.CompletedTask;
    }

    public void Dispose()
    {
    }
}
