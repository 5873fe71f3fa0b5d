/*
 * Holds the named groups and carries their volume and mute changes to the sources routed through
 * them. A source attaches itself to a group when it is routed there, and each change of the group
 * then makes its attached sources recompute their voices' volumes. Separately, the frame loop, if
 * given, drives the backend until the mixer is disposed, which disposes the backend as well.
 */
using Engine.Loop;

namespace Engine.Audio.Internal;

/// <summary>
/// The mixer with the groups "Ui", "Sfx" and "Music". A group's volume and mute apply at once to the voices playing
/// through it. The backend is updated in the frame loop's end-of-frame phase.
/// </summary>
public sealed class AudioMixer : IAudioMixer, IDisposable
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly IDisposable? _registration;
    private readonly IFrameLoop? _frameLoop;

    public AudioMixer(IAudioBackend backend, IFrameLoop? frameLoop = null, IEnumerable<string>? groupNames = null)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        foreach (var name in groupNames ?? AudioGroups.All)
        {
            _groups.Add(new AudioMixerGroup(this, name));
        }

        _frameLoop = frameLoop;
        // Without a frame loop nothing is registered, and the mixer updates the backend only when
        // Update is called directly.
        _registration = frameLoop?.Register(FramePhase.EndOfFrame, OnEndOfFrame);
    }

    public IReadOnlyList<IAudioMixerGroup> Groups => _groups;

    public IAudioBackend Backend { get; }

    /// <summary>
    /// Matches by exact case, so "ui" does not find "Ui"; no match gives an empty list, where
    /// GetGroup throws.
    /// </summary>
    public IReadOnlyList<IAudioMixerGroup> FindMatchingGroups(string name)
    {
        var found = new List<IAudioMixerGroup>();
        foreach (var group in _groups)
        {
            if (string.Equals(group.Name, name, StringComparison.Ordinal))
            {
                found.Add(group);
            }
        }

        return found;
    }

    /// <summary>The first group of that name; a missing one is an argument error naming it.</summary>
    public IAudioMixerGroup GetGroup(string name)
    {
        foreach (var group in _groups)
        {
            if (string.Equals(group.Name, name, StringComparison.Ordinal))
            {
                return group;
            }
        }

        throw new ArgumentException($"The mixer has no group '{name}'.", nameof(name));
    }

    public void Update(float deltaTime) => Backend.Update(deltaTime);

    public void Dispose()
    {
        // Unregistering comes first so that the end-of-frame callback can't update a disposed
        // backend.
        _registration?.Dispose();
        Backend.Dispose();
    }

    /// <summary>
    /// Registered only when a frame loop was given, so _frameLoop is not null here.
    /// </summary>
    private void OnEndOfFrame() => Update(_frameLoop!.Clock.UnscaledDeltaTime);
}

/// <summary>One group of <see cref="AudioMixer"/>.</summary>
public sealed class AudioMixerGroup : IAudioMixerGroup
{
    private readonly List<AudioSource> _sources = new();
    private float _volume = 1f;
    private bool _mute;

    public AudioMixerGroup(IAudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public string Name { get; }

    public IAudioMixer Mixer { get; }

    public float Volume
    {
        get => _volume;
        set
        {
            // A value of 1.5 is stored as 1, so a group can lower a source's volume but not raise
            // it.
            _volume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Refresh();
        }
    }

    public override string ToString() => Name;

    internal void Attach(AudioSource source)
    {
        // Keeps each source listed once, so the single Remove in Detach takes it out completely.
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Detach(AudioSource source) => _sources.Remove(source);

    private void Refresh()
    {
        foreach (var source in _sources)
        {
            source.RefreshVolume();
        }
    }
}
