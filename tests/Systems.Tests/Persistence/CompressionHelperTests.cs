/*
 * Checks that CompressionHelper loses no text and that its output has a fixed, portable format. A
 * CsCheck property round-trips generated strings, while the other tests pin down the Base64 and
 * gzip layers, the empty text and input from another gzip writer. The format matters because
 * stored data must stay readable by ordinary gzip tools.
 */
using System.Text;
using CsCheck;
using Systems.Persistence.Utilities;
using Xunit;

namespace Systems.Tests.Persistence;

public sealed class CompressionHelperTests
{
    // Whole code points only: a lone surrogate has no UTF-8 form to round-trip.
    private static readonly Gen<string> UnicodeText =
        Gen.OneOf(
                Gen.Int[0x20, 0x7E],
                Gen.Int[0x400, 0x4FF],
                Gen.Int[0x0, 0x10FFFF].Where(cp => cp is < 0xD800 or > 0xDFFF))
            .Array[0, 400]
            .Select(codePoints => string.Concat(codePoints.Select(char.ConvertFromUtf32)));

    [Fact]
    public void Compress_then_expand_gives_back_any_unicode_text()
    {
        UnicodeText.Sample(text =>
        {
            var compressed = CompressionHelper.Compress(text);

            Assert.True(CompressionHelper.TryDecompress(compressed, out var expanded));
            Assert.Equal(text, expanded);
        });
    }

    [Fact]
    public void The_compressed_form_is_base64_of_one_gzip_stream_of_the_utf8_bytes()
    {
        // Nine Cyrillic letters of two bytes each plus a comma and a space give 20 UTF-8 bytes for
        // 11 characters, so another encoding would not match.
        const string text = "Привет, мир";

        var bytes = Convert.FromBase64String(CompressionHelper.Compress(text));

        Assert.Equal([0x1F, 0x8B], bytes[..2]);
        using var gzip = new System.IO.Compression.GZipStream(new MemoryStream(bytes), System.IO.Compression.CompressionMode.Decompress);
        using var plain = new MemoryStream();
        gzip.CopyTo(plain);
        Assert.Equal(new UTF8Encoding(false).GetBytes(text), plain.ToArray());
    }

    [Fact]
    public void The_empty_text_compresses_to_a_non_empty_text_that_expands_back_to_empty()
    {
        var compressed = CompressionHelper.Compress("");

        Assert.NotEmpty(compressed);
        Assert.True(CompressionHelper.TryDecompress(compressed, out var expanded));
        Assert.Equal("", expanded);
    }

    [Fact]
    public void A_stream_written_by_another_gzip_writer_with_a_byte_order_mark_expands_without_the_mark()
    {
        // Encoding.UTF8.GetBytes adds no mark by itself, so the mark is written as a character and
        // becomes the first three bytes of the stream.
        var withMark = DamagedInputs.Gzip("\uFEFF" + "текст");

        Assert.True(CompressionHelper.TryDecompress(Convert.ToBase64String(withMark), out var expanded));
        Assert.Equal("текст", expanded);
    }
}
