namespace Engine.Audio;

/// <summary>One playing sound of a backend.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    /// <summary>The volume it plays at, 0 to 1, after groups and mute.</summary>
    float Volume { get; set; }

    void Stop();
}

/// <summary>What plays the sounds: the sound device, or silence when there is none.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for the silent backend.</summary>
    bool IsAudible { get; }

    /// <summary>Starts <paramref name="clip"/>; a clip that cannot be decoded is logged and gives a voice that is not playing.</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called once a frame: streams music and lets finished voices go.</summary>
    void Update(float deltaTime);
}
