using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Fonts;

/// <summary>
/// A font's glyphs drawn into one atlas image, without the GPU: that part runs on any thread, so atlases can be drawn
/// while the window opens. <see cref="Upload"/> (on the window's thread) turns it into a font that draws.
/// </summary>
internal sealed unsafe class RasterizedFont
{
    // raylib's own padding around each glyph in the atlas, so bilinear sampling does not bleed between glyphs.
    private const int GlyphPadding = 4;

    private readonly int _size;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private readonly int _glyphCount;

    private RasterizedFont(int size, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int glyphCount)
    {
        _size = size;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _glyphCount = glyphCount;
    }

    /// <summary>Draws <paramref name="codepoints"/> of the font file at <paramref name="path"/> at <paramref name="size"/> pixels; null when the file holds no usable font.</summary>
    public static RasterizedFont? Rasterize(string path, int size, int[] codepoints)
    {
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);

        // The atlas holds every glyph; drawing needs only their metrics and rectangles, not each glyph's own picture.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        return new RasterizedFont(size, glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>On the window's thread: the atlas becomes a texture and its image is freed; the font owns the glyphs from here.</summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(_glyphs is null, this);
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Release(freeGlyphs: false);
        return font;
    }

    /// <summary>Frees what was never uploaded (the window closed first).</summary>
    public void Discard()
    {
        if (_glyphs is not null)
        {
            Release(freeGlyphs: true);
        }
    }

    private void Release(bool freeGlyphs)
    {
        Raylib.UnloadImage(_atlas);
        if (freeGlyphs)
        {
            Raylib.UnloadFontData(_glyphs, _glyphCount);
            Raylib.MemFree(_recs);
        }

        _atlas = default;
        _glyphs = null;
        _recs = null;
    }
}
