namespace Engine.Audio;

/// <summary>A group of the mixer ("Ui", "Sfx", "Music"): a volume and a mute that apply to every source routed to it.</summary>
public interface IAudioMixerGroup
{
    string Name { get; }

    /// <summary>0 to 1.</summary>
    float Volume { get; set; }

    bool Mute { get; set; }

    IAudioMixer Mixer { get; }
}

/// <summary>The audio mixer: its groups and the backend that plays what they route.</summary>
public interface IAudioMixer
{
    IReadOnlyList<IAudioMixerGroup> Groups { get; }

    IAudioBackend Backend { get; }

    /// <summary>The groups whose name equals <paramref name="name"/>, in mixer order.</summary>
    IReadOnlyList<IAudioMixerGroup> FindMatchingGroups(string name);
}
