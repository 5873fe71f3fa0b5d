/*
 * Answers text measuring queries from two parallel arrays, characters and their advances in font
 * units, scaled to the asked size. The arrays come straight through the constructor or from Read,
 * which finds the hhea, hmtx and cmap tables in the font bytes, maps each character to a glyph and
 * looks up its advance. Lookups use binary search, so the characters must be in ascending order.
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// Metrics read from a TrueType file's head, hhea, hmtx and cmap tables. The scale follows the drawing backend's
/// rasteriser: a size is the pixel height from the ascender to the descender, so widths agree with what it draws.
/// </summary>
public sealed class TrueTypeFontMetrics : IFontMetrics
{
    /// <summary>
    /// Index i here pairs with index i in _advances. Both arrays are kept as passed, not copied, so
    /// a caller that changes them changes the metrics.
    /// </summary>
    private readonly char[] _characters;
    private readonly ushort[] _advances;
    private readonly float _unitsToSize;
    private readonly ushort _fallbackAdvance;

    /// <summary>Metrics from advances in font units of <paramref name="characters"/> (sorted ascending).</summary>
    public TrueTypeFontMetrics(string fontName, int ascender, int descender, int lineGap, char[] characters, ushort[] advances)
    {
        ArgumentException.ThrowIfNullOrEmpty(fontName);
        ArgumentNullException.ThrowIfNull(characters);
        ArgumentNullException.ThrowIfNull(advances);
        if (characters.Length != advances.Length)
        {
            throw new ArgumentException("Each character needs one advance.", nameof(advances));
        }

        // The descender is normally negative, so 1900 and -500 span 2400 units; the span is a
        // divisor below and must be positive.
        if (ascender - descender <= 0)
        {
            throw new ArgumentException("The ascender must lie above the descender.", nameof(ascender));
        }

        FontName = fontName;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _characters = characters;
        _advances = advances;
        _unitsToSize = 1f / (ascender - descender);
        var question = Array.BinarySearch(_characters, '?');
        // Without a '?' the fallback is half the span, 1200 units for a span of 2400.
        _fallbackAdvance = question >= 0 ? _advances[question] : (ushort)((ascender - descender) / 2);
    }

    public string FontName { get; }

    public int Ascender { get; }

    public int Descender { get; }

    public int LineGap { get; }

    public IReadOnlyList<char> Characters => _characters;

    public IReadOnlyList<ushort> Advances => _advances;

    public float GetAdvance(char character, float fontSize)
    {
        // A negative index means not found. With a span of 2400, an advance of 1200 at size 20
        // gives 1200 / 2400 * 20 = 10.
        var index = Array.BinarySearch(_characters, character);
        var units = index >= 0 ? _advances[index] : _fallbackAdvance;
        return units * _unitsToSize * fontSize;
    }

    /// <summary>
    /// Equals fontSize when the line gap is zero; a gap of 240 on a span of 2400 turns 20 into 22.
    /// </summary>
    public float GetLineHeight(float fontSize) => fontSize * (Ascender - Descender + LineGap) * _unitsToSize;

    public float GetAscent(float fontSize) => fontSize * Ascender * _unitsToSize;

    public bool HasGlyph(char character) => Array.BinarySearch(_characters, character) >= 0;

    /// <summary>Reads the metrics of <paramref name="characters"/> from a TrueType file; characters without a glyph are left out.</summary>
    public static TrueTypeFontMetrics Read(string fontName, ReadOnlySpan<byte> font, IEnumerable<char> characters)
    {
        var hhea = FindTable(font, "hhea");
        var hmtx = FindTable(font, "hmtx");
        var cmap = FindTable(font, "cmap");
        var ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        var lineGap = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 8)..]);
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea + 34)..]);
        var subtable = FindUnicodeSubtable(font, cmap);

        // Sorted keys give the order that the binary searches rely on, and a repeated character
        // just overwrites its own entry.
        var found = new SortedDictionary<char, ushort>();
        foreach (var character in characters)
        {
            var glyph = GlyphIndex(font, subtable, character);
            if (glyph == 0)
            {
                continue;
            }

            // Glyphs past the last full hmtx entry share its advance: with 100 entries, glyph 250
            // reads entry 99. Each entry takes four bytes, the advance in the first two.
            var metric = Math.Min(glyph, metricCount - 1);
            found[character] = BinaryPrimitives.ReadUInt16BigEndian(font[(hmtx + (metric * 4))..]);
        }

        return new TrueTypeFontMetrics(fontName, ascender, descender, lineGap, found.Keys.ToArray(), found.Values.ToArray());
    }

    private static int FindTable(ReadOnlySpan<byte> font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < count; i++)
        {
            // Records of 16 bytes follow the 12-byte header; byte 8 of a record starts the table's
            // offset from the beginning of the file.
            var record = font.Slice(12 + (16 * i), 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            }
        }

        throw new InvalidDataException($"The font has no '{tag}' table.");
    }

    private static int FindUnicodeSubtable(ReadOnlySpan<byte> font, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
        var best = -1;
        for (var i = 0; i < count; i++)
        {
            var record = font[(cmap + 4 + (8 * i))..];
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            // Subtable offsets count from the start of cmap, not of the file.
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(font[offset..]);
            if (format == 4 && (platform == 0 || (platform == 3 && encoding == 1)))
            {
                // The loop goes on, so the last matching record wins.
                best = offset;
            }
        }

        return best >= 0 ? best : throw new InvalidDataException("The font has no Unicode character map of format 4.");
    }

    private static int GlyphIndex(ReadOnlySpan<byte> font, int subtable, char character)
    {
        // The stored value is twice the segment count.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(font[(subtable + 6)..]) / 2;
        var endCodes = subtable + 14;
        // Two padding bytes separate the end codes from the start codes.
        var startCodes = endCodes + (segments * 2) + 2;
        var deltas = startCodes + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var i = 0; i < segments; i++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(font[(endCodes + (i * 2))..]);
            // Segments are sorted by end code, so the first one whose end reaches the character is
            // the only candidate; if it starts later, the character lies in a gap and has no
            // glyph.
            if (character > end)
            {
                continue;
            }

            var start = BinaryPrimitives.ReadUInt16BigEndian(font[(startCodes + (i * 2))..]);
            if (character < start)
            {
                return 0;
            }

            var delta = BinaryPrimitives.ReadInt16BigEndian(font[(deltas + (i * 2))..]);
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(font[(rangeOffsets + (i * 2))..]);
            if (rangeOffset == 0)
            {
                // Glyph numbers wrap at 65536: character 10 with delta -20 gives -10, masked to
                // 65526.
                return (character + delta) & 0xFFFF;
            }

            // The range offset counts from its own entry: for segment 2, offset 8 and the
            // segment's fourth character, the address is rangeOffsets + 4 + 8 + 6.
            var glyphAddress = rangeOffsets + (i * 2) + rangeOffset + ((character - start) * 2);
            var glyph = BinaryPrimitives.ReadUInt16BigEndian(font[glyphAddress..]);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }
}
