using Engine.Audio;
using Systems.AudioService;
using TestSupport;

namespace Wordmere.Tests.Support;

/// <summary>
/// A silent clip of its own with a reference to it, counting how often that clip is asked to play. Clip references
/// report through one static event, so the probe counts only its own clip and parallel tests do not mix.
/// </summary>
public sealed class SoundProbe : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wordmere-sound-" + Guid.NewGuid().ToString("N"));
    private readonly AudioClip _clip;

    public SoundProbe()
    {
        Directory.CreateDirectory(_folder);
        _clip = AudioClip.Load(SilentWave.Write(Path.Combine(_folder, "probe.wav"), dataBytes: 800));
        Reference = new AudioClipReference(new AudioClipPack("Probe", [new("Probe", _clip, "id-probe")]), "id-probe");
        AudioClipReference.PlaybackRequested += OnPlayback;
    }

    public AudioClipReference Reference { get; }

    public List<AudioClipType> Plays { get; } = new();

    public void Dispose()
    {
        AudioClipReference.PlaybackRequested -= OnPlayback;
        Directory.Delete(_folder, recursive: true);
    }

    private void OnPlayback(AudioClip clip, AudioClipType type, float volume)
    {
        if (ReferenceEquals(clip, _clip))
        {
            Plays.Add(type);
        }
    }
}
