using Engine.RaylibBackend;
using Xunit;
using RaylibApi = Raylib_cs.Raylib;

namespace TestSupport.Window;

/// <summary>The pixels of a screenshot PNG, read back for a few checks; y runs down from the top-left corner.</summary>
public sealed class Pixels
{
    private readonly Raylib_cs.Color[] _colors;

    private Pixels(int width, int height, Raylib_cs.Color[] colors)
    {
        Width = width;
        Height = height;
        _colors = colors;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Reads the picture; the caller must be on the window's thread.</summary>
    public static Pixels Read(string path)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        var image = RaylibApi.LoadImage(path);
        try
        {
            var colors = new Raylib_cs.Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    colors[(y * image.Width) + x] = RaylibApi.GetImageColor(image, x, y);
                }
            }

            return new Pixels(image.Width, image.Height, colors);
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    public Raylib_cs.Color At(int x, int y) => _colors[(y * Width) + x];

    /// <summary>Each channel within <paramref name="tolerance"/> of the expected colour.</summary>
    public void AssertColor(int x, int y, Engine.UI.Color expected, int tolerance = 3, string? what = null)
    {
        var actual = At(x, y);
        var wanted = expected.ToRaylib();
        var close = Math.Abs(actual.R - wanted.R) <= tolerance && Math.Abs(actual.G - wanted.G) <= tolerance && Math.Abs(actual.B - wanted.B) <= tolerance;
        var prefix = what is null ? "" : what + ": ";
        Assert.True(close, $"{prefix}pixel ({x}, {y}) is ({actual.R}, {actual.G}, {actual.B}), expected ({wanted.R}, {wanted.G}, {wanted.B})");
    }

    public int Count(int left, int top, int right, int bottom, Func<Raylib_cs.Color, bool> match)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                if (match(At(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>Near-white pixels, such as light glyphs on a dark ground.</summary>
    public int CountLight(int left, int top, int right, int bottom) =>
        Count(left, top, right, bottom, c => c.R > 200 && c.G > 200 && c.B > 200);

    /// <summary>Near-black pixels, such as dark glyphs on a light ground.</summary>
    public int CountDark(int left, int top, int right, int bottom) =>
        Count(left, top, right, bottom, c => c.R < 90 && c.G < 90 && c.B < 90);
}
