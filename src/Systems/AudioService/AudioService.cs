/*
 * Turns the static PlaybackRequested event into sound. SetDependencies must come first, then
 * Initialize builds a child object with a source for each channel and subscribes to the event.
 * From then on each request passes the per-frame guard, finds its channel and either replaces the
 * music or plays as a one-shot. Dispose, also reached through OnDestroy, undoes the subscriptions.
 */
using Corvane.Installers;
using Engine.Audio;
using Engine.Loop;
using Engine.Scene;

namespace Systems.AudioService;

/// <summary>
/// Plays what clip references ask for on the three channels, each a source routed to the mixer group of its name.
/// With the guard on, a clip plays at most once per frame over all channels; the set of clips played is cleared at
/// the end of every frame.
/// </summary>
public sealed class AudioService : Component, IAudioService, IInitializable, IDisposable
{
    private readonly Dictionary<AudioClipType, AudioGroupInfo> _audioGroups = new();
    /// <summary>
    /// Compares clips by identity, so two separate clip objects with equal content do not block
    /// each other.
    /// </summary>
    private readonly HashSet<AudioClip> _playingClipsThisFrame = new(ReferenceEqualityComparer.Instance);
    private IAudioMixer? _mixer;
    private ISceneChangeSource? _sceneChanges;
    private bool _preventMultiplePlaybacks = true;
    private IDisposable? _endOfFrame;
    private bool _initialized;

    public void SetDependencies(IAudioMixer mixer, ISceneChangeSource? sceneChanges = null)
    {
        _mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
        // Read when Initialize creates the channels, so a later change has no effect on them. With
        // null, no channel stops on a scene change.
        _sceneChanges = sceneChanges;
    }

    public void SetPreventMultiplePlaybacks(bool prevent) => _preventMultiplePlaybacks = prevent;

    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        var mixer = _mixer ?? throw new InvalidOperationException("The audio service has no mixer.");
        // Set after the mixer check, so a call that failed for want of a mixer can be repeated
        // once one is set.
        _initialized = true;
        // Interface sounds are not cut off by a scene change, unlike effects and music; a click
        // that loads a scene can ring out.
        Register(mixer, AudioClipType.Ui, loop: false, stopOnSceneChange: false);
        Register(mixer, AudioClipType.Sfx, loop: false, stopOnSceneChange: true);
        Register(mixer, AudioClipType.Music, loop: true, stopOnSceneChange: true);
        _endOfFrame = Scene?.FrameLoop.Register(FramePhase.EndOfFrame, _playingClipsThisFrame.Clear);
        // Subscribed last, so no request arrives before the channels exist.
        AudioClipReference.PlaybackRequested += OnPlaybackRequested;
    }

    public void MuteAudio() => SetMute(true);

    public void UnmuteAudio() => SetMute(false);

    public void Dispose()
    {
        foreach (var group in _audioGroups.Values)
        {
            group.Dispose();
        }

        _endOfFrame?.Dispose();
        _endOfFrame = null;
        // The event is static and would otherwise keep this service alive and playing. A second
        // Dispose is harmless, because removing an absent handler does nothing.
        AudioClipReference.PlaybackRequested -= OnPlaybackRequested;
    }

    protected override void OnDestroy() => Dispose();

    private void Register(IAudioMixer mixer, AudioClipType type, bool loop, bool stopOnSceneChange)
    {
        // A mixer without the group fails here with an index error: playback cannot work without it.
        var group = mixer.FindMatchingGroups(type.ToString())[0];
        var channel = new GameObject(type.ToString(), GameObject);
        var source = channel.AddComponent<AudioSource>(s =>
        {
            s.OutputGroup = group;
            s.PlayOnAwake = false;
            s.Loop = loop;
        });
        _audioGroups[type] = new AudioGroupInfo(source, stopOnSceneChange, _sceneChanges);
    }

    private void OnPlaybackRequested(AudioClip clip, AudioClipType clipType, float volume)
    {
        // Add returns false for a clip already in the set. A clip requested on Ui and then on Sfx
        // in one frame plays only on Ui, at the first request's volume. With the guard off nothing
        // is recorded.
        if (_preventMultiplePlaybacks && !_playingClipsThisFrame.Add(clip))
        {
            return;
        }

        if (!_audioGroups.TryGetValue(clipType, out var group))
        {
            var name = Enum.IsDefined(clipType) ? clipType.ToString() : ((int)clipType).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The event is raised synchronously, so this reaches whoever called PlayAs. An
            // undefined type is shown by number, such as '7'.
            throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Audio group '{0}' not registered.", name));
        }

        var source = group.AudioSource;
        if (clipType == AudioClipType.Music)
        {
            // Music has one track at a time: a new request replaces it, and asking for the current
            // clip starts it over. The volume is set on the source because Play takes none.
            source.Clip = clip;
            if (source.IsPlaying)
            {
                source.Stop();
            }

            source.Volume = volume;
            source.Play();
            return;
        }

        // The volume travels with the call, so the source's own Volume and Clip stay unchanged.
        source.PlayOneShot(clip, volume);
    }

    private void SetMute(bool mute)
    {
        // Reaches only channels already registered, so muting before Initialize changes nothing.
        foreach (var group in _audioGroups.Values)
        {
            group.AudioSource.Mute = mute;
        }
    }
}
