/*
 * Holds one channel's audio source and, when asked to, stops it on each change of the active scene
 * until disposed.
 */
using Engine.Audio;

namespace Systems.AudioService;

/// <summary>One channel's source; with stop-on-scene-change it stops when the active scene changes.</summary>
public sealed class AudioGroupInfo : IDisposable
{
    /// <summary>
    /// Kept only if the constructor subscribed, so Dispose knows whether there is a handler to
    /// remove. Dispose leaves the source itself playing.
    /// </summary>
    private readonly ISceneChangeSource? _sceneChanges;

    public AudioGroupInfo(AudioSource audioSource, bool stopOnSceneChange, ISceneChangeSource? sceneChanges)
    {
        AudioSource = audioSource ?? throw new ArgumentNullException(nameof(audioSource));
        if (stopOnSceneChange && sceneChanges is not null)
        {
            _sceneChanges = sceneChanges;
            _sceneChanges.ActiveSceneChanged += OnActiveSceneChanged;
        }
    }

    public AudioSource AudioSource { get; }

    public void Dispose()
    {
        if (_sceneChanges is not null)
        {
            _sceneChanges.ActiveSceneChanged -= OnActiveSceneChanged;
        }
    }

    private void OnActiveSceneChanged() => AudioSource.Stop();
}
