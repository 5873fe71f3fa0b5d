/*
 * Builds damaged or foreign contents, each with a label, for theories about loading compressed
 * data. Files gives them as raw file bytes and Texts as strings, for stores that hold text. The
 * cases break different layers: the Base64 text, the gzip stream inside it, or the whole content.
 * Gzip is also used directly by other tests that need a stream not written by CompressionHelper.
 */
using System.IO.Compression;
using System.Text;
using Systems.Persistence.Utilities;
using Xunit;

namespace Systems.Tests.Persistence;

/// <summary>Stored contents that a compressed load must reject without throwing.</summary>
public static class DamagedInputs
{
    public const string SavedText = "{\"level_index\":12,\"name\":\"Игрок\",\"boosters\":[1,2,3]}";

    /// <summary>
    /// Base64 text comes in groups of four characters, so cutting three leaves an incomplete group.
    /// Cutting eight bytes from the gzip stream removes just its checksum and length, leaving the
    /// compressed data whole.
    /// </summary>
    public static TheoryData<string, byte[]> Files => new()
    {
        { "truncated gzip", Encoding.ASCII.GetBytes(TruncatedGzip()) },
        { "truncated Base64", Encoding.ASCII.GetBytes(CompressionHelper.Compress(SavedText)[..^3]) },
        { "gzip without its trailer", Encoding.ASCII.GetBytes(Convert.ToBase64String(Gzip(SavedText)[..^8])) },
        { "zero-filled", new byte[512] },
        { "garbage", Garbage() },
        { "empty", [] },
        { "not Base64", Encoding.UTF8.GetBytes(SavedText) },
        { "Base64 of non-gzip", Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes(SavedText))) },
        { "Base64 of zeros", Encoding.ASCII.GetBytes(Convert.ToBase64String(new byte[64])) },
        { "Base64 of blanks", Encoding.ASCII.GetBytes("    ") },
    };

    public static TheoryData<string, string> Texts => new()
    {
        { "truncated gzip", TruncatedGzip() },
        { "truncated Base64", CompressionHelper.Compress(SavedText)[..^3] },
        { "zero-filled", new string('\0', 64) },
        { "garbage", Encoding.Latin1.GetString(Garbage()) },
        { "empty", "" },
        { "not Base64", SavedText },
        { "Base64 of non-gzip", Convert.ToBase64String(Encoding.UTF8.GetBytes(SavedText)) },
    };

    public static byte[] Gzip(string text)
    {
        using var buffer = new MemoryStream();
        // The inner using must end before ToArray, because GZipStream writes its last block and
        // trailer on disposal.
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetBytes(text));
        }

        return buffer.ToArray();
    }

    // Cut mid-stream, re-encoded so the Base64 itself stays valid: GZipStream alone would hand back the first half.
    private static string TruncatedGzip()
    {
        var longText = string.Concat(Enumerable.Range(0, 200).Select(i => $"{{\"cell\":{i},\"clue\":\"подсказка {i}\"}}"));
        var bytes = Gzip(longText);
        return Convert.ToBase64String(bytes[..(bytes.Length / 2)]);
    }

    private static byte[] Garbage()
    {
        var bytes = new byte[300];
        // The fixed seed gives the same 300 bytes on each call, so a failure can be repeated and
        // both data sets use the same garbage.
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
