namespace Engine.Audio.Internal;

/// <summary>
/// Plays nothing but keeps time: a voice "plays" for its clip's length (a looping one until stopped), so code that
/// waits for a sound behaves as with a device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _voices = new();

    public bool IsAudible => false;

    public int PlayingCount => _voices.Count;

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new SilentVoice(clip.Length, loop) { Volume = volume };
        if (voice.IsPlaying)
        {
            _voices.Add(voice);
        }

        return voice;
    }

    public void Update(float deltaTime)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            voice.Advance(deltaTime);
            if (!voice.IsPlaying)
            {
                _voices.RemoveAt(i);
            }
        }
    }

    public void Dispose() => _voices.Clear();

    private sealed class SilentVoice : IAudioVoice
    {
        private readonly double _length;
        private readonly bool _loop;
        private double _played;
        private bool _stopped;

        public SilentVoice(double length, bool loop)
        {
            _length = length;
            _loop = loop;
        }

        public bool IsPlaying => !_stopped && (_loop || _played < _length);

        public float Volume { get; set; }

        public void Stop() => _stopped = true;

        public void Advance(float deltaTime) => _played += deltaTime;
    }
}
