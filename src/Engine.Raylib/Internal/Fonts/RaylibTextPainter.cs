using System.Text;
using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Fonts;

/// <summary>
/// Measures and decodes one line of text through a reused code point buffer, so drawing text every frame
/// allocates nothing (raylib's string overloads marshal a copy of the text on every call).
/// </summary>
internal sealed unsafe class RaylibTextPainter
{
    private int[] _codepoints = new int[256];

    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="pixelSize"/>, as raylib lays it out.</summary>
    public float MeasureWidth(Font font, ReadOnlySpan<char> text, float pixelSize, float spacing)
    {
        var count = Decode(text);
        if (count == 0)
        {
            return 0;
        }

        var scale = pixelSize / font.BaseSize;
        var width = 0f;
        for (var i = 0; i < count; i++)
        {
            width += Advance(font, _codepoints[i]) * scale;
        }

        return width + (spacing * (count - 1));
    }

    /// <summary>The code points of <paramref name="text"/>, valid until the next call.</summary>
    public ReadOnlySpan<int> Codepoints(ReadOnlySpan<char> text) => _codepoints.AsSpan(0, Decode(text));

    private static float Advance(Font font, int codepoint)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width + font.Glyphs[index].OffsetX;
    }

    private int Decode(ReadOnlySpan<char> text)
    {
        if (_codepoints.Length < text.Length)
        {
            _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        }

        var count = 0;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var consumed);
            _codepoints[count++] = rune.Value;
            text = text[consumed..];
        }

        return count;
    }
}
