/*
 * Turns play requests into raylib sounds or music streams and tracks each started one as a voice
 * until it ends. Play starts a voice and adds it to a shared list; Update must then run every
 * frame, because it feeds the streams and frees voices that have finished or been stopped. Decoded
 * sounds are cached on their clips and stay loaded until Dispose, which frees the voices first and
 * the sounds after them.
 */
using Engine.Audio;
using Engine.Audio.Internal;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibBackend.Audio;

/// <summary>
/// Plays clips on the sound device: one-shots as aliases of one decoded sound per clip (so they overlap), looping
/// sounds as music streams fed every frame. A clip the device cannot decode is logged once and stays silent.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly List<IRaylibVoice> _voices = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    /// <summary>
    /// Source sounds this backend decoded, kept because the voices hold only aliases of them;
    /// Dispose unloads each one here.
    /// </summary>
    private readonly List<Sound> _loadedSounds = new();

    private interface IRaylibVoice : IAudioVoice
    {
        void Update();

        /// <summary>
        /// Frees the voice's raylib resource. Both implementations guard it with a flag, so a
        /// second call does nothing.
        /// </summary>
        void Release();
    }

    public bool IsAudible => true;

    /// <summary>The device's backend when <paramref name="host"/> has a sound device, else the silent one.</summary>
    public static IAudioBackend For(RaylibWindowHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.IsAudioAvailable ? new RaylibAudioBackend() : new SilentAudioBackend();
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // A null voice means the clip failed to load. The caller then gets the shared stopped
        // voice, so it never has to handle null.
        IRaylibVoice? voice = loop ? StartMusic(clip, volume) : StartSound(clip, volume);
        if (voice is null)
        {
            return Stopped.Instance;
        }

        _voices.Add(voice);
        return voice;
    }

    public void Update(float deltaTime)
    {
        // Runs backwards because RemoveAt shifts only the entries after i, which have been visited
        // already; a forward loop would skip the voice following each removed one.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            voice.Update();
            if (!voice.IsPlaying)
            {
                voice.Release();
                _voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        // Aliases share the sample data of their source sound, so they have to go before the
        // sounds below are unloaded.
        foreach (var voice in _voices)
        {
            voice.Release();
        }

        _voices.Clear();
        foreach (var sound in _loadedSounds)
        {
            Raylib.UnloadSound(sound);
        }

        _loadedSounds.Clear();
    }

    private SoundVoice? StartSound(AudioClip clip, float volume)
    {
        // The first play decodes the file and stores the sound on the clip; later plays reuse it.
        // A failed load stores nothing, so the next play tries the file again.
        if (clip.BackendData is not Sound sound)
        {
            sound = Raylib.LoadSound(clip.Path);
            if (!Raylib.IsSoundValid(sound))
            {
                Report(clip);
                return null;
            }

            clip.BackendData = sound;
            _loadedSounds.Add(sound);
        }

        var alias = Raylib.LoadSoundAlias(sound);
        // The volume is set before PlaySound, so the first samples are already at the requested
        // level.
        var voice = new SoundVoice(alias) { Volume = volume };
        Raylib.PlaySound(alias);
        return voice;
    }

    /// <summary>
    /// Opens a separate stream for each call, unlike StartSound, so two loops of one clip keep
    /// their own position and volume.
    /// </summary>
    private MusicVoice? StartMusic(AudioClip clip, float volume)
    {
        var music = Raylib.LoadMusicStream(clip.Path);
        if (!Raylib.IsMusicValid(music))
        {
            Report(clip);
            return null;
        }

        music.Looping = true;
        var voice = new MusicVoice(music) { Volume = volume };
        Raylib.PlayMusicStream(music);
        return voice;
    }

    private void Report(AudioClip clip)
    {
        if (_reported.Add(clip.Path))
        {
            EngineConsole.LogError($"The sound {clip.Path} could not be decoded; it stays silent.");
        }
    }

    private sealed class SoundVoice : IRaylibVoice
    {
        private Sound _alias;
        private float _volume;
        private bool _released;

        public SoundVoice(Sound alias)
        {
            _alias = alias;
        }

        public bool IsPlaying => !_released && Raylib.IsSoundPlaying(_alias);

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (!_released)
                {
                    Raylib.SetSoundVolume(_alias, _volume);
                }
            }
        }

        /// <summary>
        /// Silences the alias at once but leaves it loaded; IsPlaying then turns false and the
        /// backend's next Update releases it.
        /// </summary>
        public void Stop()
        {
            if (!_released)
            {
                Raylib.StopSound(_alias);
            }
        }

        public void Update()
        {
        }

        public void Release()
        {
            if (!_released)
            {
                _released = true;
                Raylib.StopSound(_alias);
                Raylib.UnloadSoundAlias(_alias);
            }
        }
    }

    private sealed class MusicVoice : IRaylibVoice
    {
        private Music _music;
        private float _volume;
        private bool _stopped;
        private bool _released;

        public MusicVoice(Music music)
        {
            _music = music;
        }

        public bool IsPlaying => !_stopped && !_released;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (!_released)
                {
                    Raylib.SetMusicVolume(_music, _volume);
                }
            }
        }

        /// <summary>
        /// Only marks the voice. The stream itself is stopped and unloaded by Release, which the
        /// backend's next Update calls when it sees IsPlaying false.
        /// </summary>
        public void Stop() => _stopped = true;

        public void Update()
        {
            if (IsPlaying)
            {
                // Refills the stream's buffers; raylib does not do this by itself, so music
                // stutters or falls silent when frames stop calling it.
                Raylib.UpdateMusicStream(_music);
            }
        }

        public void Release()
        {
            if (!_released)
            {
                _released = true;
                Raylib.StopMusicStream(_music);
                Raylib.UnloadMusicStream(_music);
            }
        }
    }

    /// <summary>
    /// Stateless in effect: one instance serves all failed plays, and the volume set on it is heard
    /// nowhere.
    /// </summary>
    private sealed class Stopped : IAudioVoice
    {
        public static readonly Stopped Instance = new();

        public bool IsPlaying => false;

        public float Volume { get; set; }

        public void Stop()
        {
        }
    }
}
