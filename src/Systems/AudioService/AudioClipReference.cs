using Engine.Audio;
using Engine.Diagnostics;

namespace Systems.AudioService;

public delegate void PlaybackRequested(AudioClip clip, AudioClipType clipType, float volume);

/// <summary>
/// A reference to one clip of a pack, played as a UI sound or an effect through <see cref="PlaybackRequested"/>,
/// which the audio service listens to.
/// </summary>
/// <remarks>
/// A reference whose clip cannot be found (no pack, or an id the pack lacks) logs the problem once and plays
/// nothing: sounds are played from click handlers and game events, which must not fail for a missing sound.
/// </remarks>
public sealed class AudioClipReference
{
    private readonly AudioClipPack? _audioClipPack;
    private readonly string _id;
    private readonly float _volume;
    private bool _missingReported;

    public AudioClipReference(AudioClipPack? audioClipPack, string id, float volume = 1f)
    {
        _audioClipPack = audioClipPack;
        _id = id ?? string.Empty;
        _volume = volume;
    }

    public static event PlaybackRequested? PlaybackRequested;

    public string Id => _id;

    public float Volume => _volume;

    public void PlayAsUI(float? volume = null) => PlayAs(AudioClipType.Ui, volume);

    public void PlayAsSfx(float? volume = null) => PlayAs(AudioClipType.Sfx, volume);

    public void PlayAs(AudioClipType audioClipType, float? volume = null)
    {
        var listeners = PlaybackRequested;
        if (listeners is null)
        {
            return;
        }

        if (!TryGetClip(out var clip))
        {
            return;
        }

        listeners(clip, audioClipType, Math.Clamp(volume ?? _volume, 0f, 1f));
    }

    private bool TryGetClip(out AudioClip clip)
    {
        clip = null!;
        try
        {
            if (_audioClipPack is null)
            {
                throw new InvalidOperationException("The sound reference '" + _id + "' has no clip pack.");
            }

            clip = _audioClipPack.GetAudioClip(_id);
            return true;
        }
        catch (Exception exception) when (exception is KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            if (!_missingReported)
            {
                _missingReported = true;
                EngineConsole.LogError(exception.Message + " The sound is not played.");
            }

            return false;
        }
    }
}
