using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>
/// A sound file in Content/ (WAV or Ogg Vorbis) with its format and length, read from its headers. The sound
/// backend decodes it on first play and keeps what it made in <see cref="BackendData"/>.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string path, int channels, int sampleRate, double length)
    {
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        Channels = channels;
        SampleRate = sampleRate;
        Length = length;
    }

    public string Name { get; }

    public string Path { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Seconds of sound.</summary>
    public double Length { get; }

    /// <summary>What the backend keeps for the clip (decoded sound); only the backend reads it.</summary>
    public object? BackendData { get; set; }

    /// <summary>Reads a clip's headers; a file that is not a readable WAV or Ogg Vorbis fails with an <see cref="InvalidDataException"/>.</summary>
    public static AudioClip Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = System.IO.Path.GetFullPath(path);
        var bytes = File.ReadAllBytes(full);
        return System.IO.Path.GetExtension(full).ToLowerInvariant() switch
        {
            ".wav" => ReadWave(full, bytes),
            ".ogg" => ReadVorbis(full, bytes),
            _ => throw new InvalidDataException($"The sound '{full}' is neither .wav nor .ogg."),
        };
    }

    public override string ToString() => $"{Name} ({Length:0.##} s)";

    private static AudioClip ReadWave(string path, byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length < 12 || !Tag(span, 0, "RIFF") || !Tag(span, 8, "WAVE"))
        {
            throw new InvalidDataException($"The sound '{path}' is not a WAV file.");
        }

        int channels = 0, sampleRate = 0, blockAlign = 0;
        long dataLength = -1;
        var position = 12;
        while (position + 8 <= span.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span[(position + 4)..]);
            var body = position + 8;
            if (Tag(span, position, "fmt ") && body + 16 <= span.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span[(body + 2)..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(body + 4)..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(span[(body + 12)..]);
            }
            else if (Tag(span, position, "data"))
            {
                dataLength = Math.Min(size, span.Length - body);
                break;
            }

            position = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }

        if (channels <= 0 || sampleRate <= 0 || blockAlign <= 0 || dataLength < 0)
        {
            throw new InvalidDataException($"The sound '{path}' has no readable format or data chunk.");
        }

        return new AudioClip(path, channels, sampleRate, (double)(dataLength / blockAlign) / sampleRate);
    }

    private static AudioClip ReadVorbis(string path, byte[] bytes)
    {
        var span = bytes.AsSpan();

        // The first page holds the identification header: segment table, then "\x01vorbis", version, channels, rate.
        if (span.Length < 58 || !Tag(span, 0, "OggS"))
        {
            throw new InvalidDataException($"The sound '{path}' is not an Ogg file.");
        }

        var segments = span[26];
        var packet = 27 + segments;
        if (packet + 16 > span.Length || span[packet] != 1 || !Tag(span, packet + 1, "vorbis"))
        {
            throw new InvalidDataException($"The sound '{path}' is not Ogg Vorbis.");
        }

        var channels = span[packet + 11];
        var sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(packet + 12)..]);
        if (channels == 0 || sampleRate <= 0)
        {
            throw new InvalidDataException($"The sound '{path}' has no channels or sample rate.");
        }

        // The last page's granule position is the stream's length in samples.
        long samples = 0;
        for (var i = span.Length - 27; i >= 0; i--)
        {
            if (Tag(span, i, "OggS"))
            {
                samples = BinaryPrimitives.ReadInt64LittleEndian(span[(i + 6)..]);
                break;
            }
        }

        return new AudioClip(path, channels, sampleRate, Math.Max(0, samples) / (double)sampleRate);
    }

    private static bool Tag(ReadOnlySpan<byte> span, int offset, string tag) =>
        offset + tag.Length <= span.Length && span.Slice(offset, tag.Length).SequenceEqual(Encoding.ASCII.GetBytes(tag));
}
