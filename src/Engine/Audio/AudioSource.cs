/*
 * Turns play requests into backend voices and keeps their volumes in step with the source and its
 * group. Voices start on the backend of the output group's mixer, so a group must be set before
 * anything can sound. The source attaches itself to an AudioMixerGroup, which calls RefreshVolume
 * when its own volume or mute changes; the setters here call it too.
 */
using Engine.Audio.Internal;
using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// Plays clips through one mixer group: <see cref="PlayOneShot"/> overlaps whatever plays already; <see cref="Play"/>
/// plays <see cref="Clip"/> as the source's main sound (looping when <see cref="Loop"/> is on), replacing the last
/// one. The heard volume is the source's volume times its group's, silent while either is muted.
/// </summary>
public sealed class AudioSource : Scene.Component
{
    /// <summary>
    /// Each entry keeps its clamped scale without the source's volume, so RefreshVolume can
    /// multiply by the current one instead of compounding old values.
    /// </summary>
    private readonly List<(IAudioVoice Voice, float Volume)> _oneShots = new();
    private IAudioVoice? _main;
    private IAudioMixerGroup? _output;
    private float _volume = 1f;
    private bool _mute;
    private bool _warned;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the object first becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    public IAudioMixerGroup? OutputGroup
    {
        get => _output;
        set
        {
            (_output as AudioMixerGroup)?.Detach(this);
            _output = value;
            (_output as AudioMixerGroup)?.Attach(this);
            // Voices already playing take the new group's volume but stay on the backend that
            // started them.
            RefreshVolume();
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            RefreshVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            RefreshVolume();
        }
    }

    public bool IsPlaying => _main is { IsPlaying: true };

    public void Play()
    {
        // Runs before the checks, so Play without a clip or group still ends the last main sound.
        Stop();
        if (Clip is null || Backend() is not { } backend)
        {
            return;
        }

        _main = backend.Play(Clip, Heard(_volume), Loop);
    }

    public void Stop()
    {
        _main?.Stop();
        _main = null;
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Backend() is not { } backend)
        {
            return;
        }

        // Finished voices stay listed until the next one-shot prunes them here, which keeps the
        // list from growing with every sound.
        _oneShots.RemoveAll(static shot => !shot.Voice.IsPlaying);
        var volume = Math.Clamp(volumeScale, 0f, 1f);
        _oneShots.Add((backend.Play(clip, Heard(_volume * volume), loop: false), volume));
    }

    internal void RefreshVolume()
    {
        if (_main is not null)
        {
            _main.Volume = Heard(_volume);
        }

        foreach (var (voice, volume) in _oneShots)
        {
            voice.Volume = Heard(_volume * volume);
        }
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDestroy()
    {
        Stop();
        foreach (var (voice, _) in _oneShots)
        {
            voice.Stop();
        }

        _oneShots.Clear();
        (_output as AudioMixerGroup)?.Detach(this);
    }

    /// <summary>
    /// With source volume 0.5, shot scale 0.5 and group volume 0.8, a one-shot arrives here as 0.25
    /// and is heard at 0.2.
    /// </summary>
    private float Heard(float volume) =>
        _mute || _output is null || _output.Mute ? 0f : volume * _output.Volume;

    private IAudioBackend? Backend()
    {
        if (_output is not null)
        {
            return _output.Mixer.Backend;
        }

        // Warns once per source, so repeated plays without a group don't flood the console.
        if (!_warned)
        {
            _warned = true;
            EngineConsole.LogWarning($"The audio source on '{Name}' has no mixer group; it plays nothing.");
        }

        return null;
    }
}
