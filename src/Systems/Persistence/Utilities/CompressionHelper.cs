using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;
using System.Text;
using Engine.Diagnostics;

namespace Systems.Persistence.Utilities;

/// <summary>Text to UTF-8, gzip, Base64 and back.</summary>
public static class CompressionHelper
{
    // A gzip member is at least a 10-byte header, an empty deflate block and the 8-byte trailer.
    private const int MinimumGzipLength = 18;

    private static readonly UTF8Encoding Utf8WithoutBom = new(encoderShouldEmitUTF8Identifier: false);

    // GZipStream writes no bytes at all when given none; this is the complete gzip stream of zero bytes
    // (header, one empty final deflate block, zero CRC and length).
    private static readonly byte[] EmptyGzipStream =
        [0x1F, 0x8B, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0xFF, 0x03, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00];

    public static string Compress(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var bytes = Utf8WithoutBom.GetBytes(data);
        if (bytes.Length == 0)
        {
            return Convert.ToBase64String(EmptyGzipStream);
        }

        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(bytes);
        }

        return Convert.ToBase64String(buffer.ToArray());
    }

    /// <summary>False, with the reason logged, for text that is not Base64 or not one complete gzip stream.</summary>
    public static bool TryDecompress(string compressedData, [NotNullWhen(true)] out string? decompressedData)
    {
        decompressedData = null;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(compressedData);
        }
        catch (Exception exception) when (exception is FormatException or ArgumentNullException)
        {
            EngineConsole.LogException(exception);
            return false;
        }

        try
        {
            decompressedData = Expand(bytes);
            return true;
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException)
        {
            EngineConsole.LogException("Compressed data is damaged: " + exception.Message, exception);
            return false;
        }
    }

    /// <summary>
    /// Expands a whole gzip stream. Throws <see cref="InvalidDataException"/> for a damaged or cut-off one, which
    /// <see cref="GZipStream"/> alone would expand quietly to a part.
    /// </summary>
    public static byte[] ExpandGzip(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < MinimumGzipLength)
        {
            throw new InvalidDataException($"{bytes.Length} bytes are too few for a gzip stream.");
        }

        using var expanded = new MemoryStream();
        using (var gzip = new GZipStream(new MemoryStream(bytes, writable: false), CompressionMode.Decompress))
        {
            gzip.CopyTo(expanded);
        }

        // The trailer's length field tells a whole stream from a truncated one.
        var expectedLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4));
        if (expectedLength != unchecked((uint)expanded.Length))
        {
            throw new InvalidDataException(
                $"The gzip stream is incomplete: {expanded.Length} bytes expanded, its trailer promises {expectedLength}.");
        }

        return expanded.ToArray();
    }

    private static string Expand(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(ExpandGzip(bytes), writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
