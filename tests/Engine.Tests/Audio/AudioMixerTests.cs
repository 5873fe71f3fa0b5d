/*
 * Checks clip loading, the mixer's groups and the volume that reaches each playing voice. Small
 * sound files are written byte by byte into a private folder, so the expected lengths follow from
 * the numbers passed in. Tests about duration use the silent backend with a mixer tied to the
 * host's frame loop, where stepping the host moves time on. The test about exact volumes uses a
 * recording backend whose voices can be inspected directly.
 */
using TestSupport;
using System.Buffers.Binary;
using System.Text;
using Engine.Audio;
using Engine.Audio.Internal;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wordmere-audio", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();
    private readonly SilentAudioBackend _backend = new();
    private readonly AudioMixer _mixer;

    public AudioMixerTests()
    {
        Directory.CreateDirectory(_folder);
        _mixer = new AudioMixer(_backend, _host.FrameLoop);
    }

    public void Dispose()
    {
        // The mixer was given the host's frame loop, so it is disposed before the host.
        _mixer.Dispose();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Wave_and_vorbis_clips_report_their_format_and_length()
    {
        // Half a second at 22050 Hz is 11025 frames of 4 bytes, so 44100 bytes of data must be
        // read back as 0.5.
        var wave = AudioClip.Load(WriteWave("click.wav", sampleRate: 22050, channels: 2, seconds: 0.5));
        Assert.Equal((2, 22050, 0.5), (wave.Channels, wave.SampleRate, wave.Length));

        // The length comes from the last page: 88200 samples / 44100 Hz = 2 seconds.
        var vorbis = AudioClip.Load(WriteVorbis("theme.ogg", sampleRate: 44100, channels: 1, samples: 88200));
        Assert.Equal((1, 44100, 2.0), (vorbis.Channels, vorbis.SampleRate, vorbis.Length));
    }

    [Theory]
    [InlineData("noise.wav", "RIFX....")]
    [InlineData("noise.ogg", "OggSbroken")]
    [InlineData("noise.mp3", "ID3")]
    public void A_file_that_is_not_a_readable_clip_is_a_data_error(string name, string content)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, content);

        Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
    }

    [Fact]
    public void The_mixer_has_the_three_groups_and_their_volume_and_mute_reach_playing_sounds()
    {
        Assert.Equal(["Ui", "Sfx", "Music"], _mixer.Groups.Select(g => g.Name));
        var clip = AudioClip.Load(WriteWave("click.wav", 8000, 1, 1));
        var source = _host.Scene.CreateObject("Sfx").AddComponent<AudioSource>(s => s.OutputGroup = _mixer.GetGroup(AudioGroups.Sfx));
        var sfx = _mixer.GetGroup(AudioGroups.Sfx);

        source.Volume = 0.8f;
        sfx.Volume = 0.5f;
        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        // The second one-shot plays alongside the first instead of replacing it.
        Assert.Equal(2, _backend.PlayingCount);

        sfx.Mute = true;
        _host.Step();
        // Muted sounds still count as playing after a frame; they end only when their time is up.
        Assert.Equal(2, _backend.PlayingCount);
        sfx.Mute = false;
        sfx.Volume = 1f;
        // The clips last one second, so 1.1 seconds takes both past their end.
        _host.Advance(1.1);
        Assert.Equal(0, _backend.PlayingCount);
    }

    [Fact]
    public void Heard_volumes_multiply_source_and_group_and_mute_silences_without_stopping()
    {
        var backend = new RecordingBackend();
        // No frame loop is passed and no frame is run, so the volume changes below must reach the
        // voice at once.
        using var mixer = new AudioMixer(backend);
        var clip = AudioClip.Load(WriteWave("theme.wav", 8000, 1, 1));
        var music = mixer.GetGroup(AudioGroups.Music);
        var source = _host.Scene.CreateObject("Music").AddComponent<AudioSource>(s =>
        {
            s.OutputGroup = music;
            s.Loop = true;
            s.Clip = clip;
            s.Volume = 0.5f;
        });

        source.Play();
        var first = backend.Voices[^1];
        music.Volume = 0.5f;
        // Source 0.5 times group 0.5 gives 0.25, which a float holds exactly, so no tolerance is
        // needed.
        Assert.Equal(0.25f, first.Volume);
        music.Mute = true;
        Assert.Equal(0f, first.Volume);
        Assert.True(source.IsPlaying);
        music.Mute = false;
        // Unmuting brings back 0.25, so muting must leave the group's own volume untouched.
        Assert.Equal(0.25f, first.Volume);

        source.Play();
        // Playing the source again stops its earlier voice and starts a new one, unlike the
        // one-shots.
        Assert.False(first.IsPlaying);
        Assert.True(backend.Voices[^1].Loop);
    }

    [Fact]
    public void A_source_without_a_group_plays_nothing_and_warns_once()
    {
        using var capture = new ConsoleCapture();
        var clip = AudioClip.Load(WriteWave("click.wav", 8000, 1, 1));
        var source = _host.Scene.CreateObject("Lost").AddComponent<AudioSource>();

        source.PlayOneShot(clip);
        source.PlayOneShot(clip);

        Assert.Equal(0, _backend.PlayingCount);
        Assert.Single(capture.Lines, l => l.Message.Contains("no mixer group", StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes a 44-byte header and 16-bit samples left at zero, which is silence. The sizes in the
    /// header must agree with the data length.
    /// </summary>
    private string WriteWave(string name, int sampleRate, int channels, double seconds)
    {
        var blockAlign = channels * 2;
        // The cast drops any part of a frame before multiplying, so the data always holds whole
        // frames.
        var dataLength = (int)(sampleRate * seconds) * blockAlign;
        var bytes = new byte[44 + dataLength];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(bytes, 0);
        // The RIFF size leaves out its own first 8 bytes: 44 + dataLength - 8 = 36 + dataLength.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + dataLength);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(bytes, 8);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        // Format 1 is uncompressed PCM, and the 16 above is the size of this format block.
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(bytes, 36);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), dataLength);
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    // Two pages: the identification header, then a last page whose granule position is the length in samples.
    private string WriteVorbis(string name, int sampleRate, int channels, long samples)
    {
        // A page is a 27-byte header, a table with one segment size, and here a 30-byte packet,
        // which therefore starts at offset 28.
        var first = new byte[27 + 1 + 30];
        Encoding.ASCII.GetBytes("OggS").CopyTo(first, 0);
        first[26] = 1;
        first[27] = 30;
        first[28] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(first, 29);
        // The packet type takes 1 byte, "vorbis" 6 and the version 4, so the channel count sits at
        // 28 + 11 = 39 and the sample rate follows it.
        first[39] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(40), sampleRate);
        var last = new byte[27 + 1 + 4];
        Encoding.ASCII.GetBytes("OggS").CopyTo(last, 0);
        // The granule position is at offset 6 of the page header.
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), samples);
        last[26] = 1;
        last[27] = 4;
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, [.. first, .. last]);
        return path;
    }

    /// <summary>
    /// Keeps every voice it starts, stopped ones too, so a test can look at a voice after it was
    /// replaced. Time has no effect here: a voice plays until Stop is called.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<Voice> Voices { get; } = new();

        public bool IsAudible => true;

        public IAudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            var voice = new Voice { Volume = volume, Loop = loop };
            Voices.Add(voice);
            return voice;
        }

        public void Update(float deltaTime)
        {
        }

        public void Dispose()
        {
        }

        public sealed class Voice : IAudioVoice
        {
            public bool IsPlaying { get; private set; } = true;

            public float Volume { get; set; }

            public bool Loop { get; init; }

            public void Stop() => IsPlaying = false;
        }
    }
}
