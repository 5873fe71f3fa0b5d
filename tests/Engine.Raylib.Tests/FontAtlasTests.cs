/*
 * Compares a font prepared through RaylibFontLibrary with the same file loaded directly by raylib.
 * Both are loaded inside the window callback and reduced by Describe to a tuple of plain numbers,
 * which can still be compared once the fonts are released.
 */
using Engine.RaylibBackend;
using Engine.RaylibBackend.Internal.Fonts;
using TestSupport.Window;

namespace Engine.Raylib.Tests;

/// <summary>An atlas drawn in advance on another thread is the atlas raylib's own loader makes.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class FontAtlasTests
{
    private readonly ScreenshotWindow _window;

    public FontAtlasTests(ScreenshotWindow window)
    {
        _window = window;
    }

    [SkippableFact]
    public void A_size_drawn_in_advance_has_the_glyphs_and_atlas_of_raylibs_own_loader()
    {
        ScreenshotWindow.SkipWithoutDisplay();
        var (advance, reference) = _window.OnWindow(_ =>
        {
            using var prepared = new RaylibFontLibrary(RaylibFontLibrary.DefaultFontsFolder);
            prepared.Prepare([40]);
            var path = Path.Combine(RaylibFontLibrary.DefaultFontsFolder, RaylibFontLibrary.ShippedFontName + ".ttf");
            // Loaded at 48 because the library serves the requested size 40 from an atlas of base
            // size 48, as asserted below.
            var own = Raylib_cs.Raylib.LoadFontEx(path, 48, FontCodepoints.All, FontCodepoints.All.Length);
            try
            {
                return (Describe(prepared.Resolve(null, 40)), Describe(own));
            }
            finally
            {
                Raylib_cs.Raylib.UnloadFont(own);
            }
        });

        Assert.Equal(reference, advance);
        Assert.Equal(48, advance.BaseSize);
        Assert.Equal(FontCodepoints.All.Length, advance.Glyphs);
        // Two empty atlases would also be equal, so the numbers must be above zero.
        Assert.True(advance.AtlasWidth > 0 && advance.RecsChecksum > 0);
    }

    private static (int BaseSize, int Glyphs, int AtlasWidth, int AtlasHeight, double RecsChecksum, double TextWidth) Describe(Raylib_cs.Font font)
    {
        double recs = 0;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var rec = Raylib_cs.Raylib.GetGlyphAtlasRec(font, FontCodepoints.All[i]);
            // The different weights make swapped values show: X 2, Y 1 adds 5, while X 1, Y 2 adds
            // 7.
            recs += rec.X + (rec.Y * 3) + (rec.Width * 5) + (rec.Height * 7);
        }

        // Measured at the base size with no extra spacing, so the width comes from the glyph
        // advances unscaled.
        var width = Raylib_cs.Raylib.MeasureTextEx(font, "Wordmere «Ёлка» çà ß №", font.BaseSize, 0).X;
        return (font.BaseSize, font.GlyphCount, font.Texture.Width, font.Texture.Height, recs, width);
    }
}
