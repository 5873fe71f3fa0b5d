using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Fonts;

/// <summary>
/// Loads each font lazily at the smallest baked size not below the one asked for, so text is only ever scaled
/// down a little (sharp) and small texts do not pay for a huge atlas.
/// </summary>
internal sealed class RaylibFontLibrary : IFontLibrary, IDisposable
{
    public const string ShippedFontName = "DejaVuSans";

    private static readonly int[] BakedSizes = [16, 24, 32, 48, 64, 96, 128];

    private readonly string _fontsFolder;
    private readonly Dictionary<(string Name, int Size), Font> _loaded = new();
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    public RaylibFontLibrary(string fontsFolder)
    {
        _fontsFolder = fontsFolder;
    }

    public string DefaultFontName => ShippedFontName;

    public static string DefaultFontsFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");

    public Font Resolve(string? fontName, float pixelSize)
    {
        var name = string.IsNullOrEmpty(fontName) || _missing.Contains(fontName) ? ShippedFontName : fontName;
        var size = PickBakedSize(pixelSize);
        if (_loaded.TryGetValue((name, size), out var font))
        {
            return font;
        }

        var path = Path.Combine(_fontsFolder, name + ".ttf");
        if (!File.Exists(path))
        {
            if (name == ShippedFontName)
            {
                EngineConsole.LogError("The shipped font is missing, texts use raylib's built-in font: " + path);
                font = Raylib.GetFontDefault();
                _loaded[(name, size)] = font;
                return font;
            }

            EngineConsole.LogError($"Font \"{name}\" not found at {path}; using {ShippedFontName}.");
            _missing.Add(name);
            return Resolve(ShippedFontName, pixelSize);
        }

        font = Raylib.LoadFontEx(path, size, FontCodepoints.All, FontCodepoints.All.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _loaded[(name, size)] = font;
        return font;
    }

    /// <summary>The smallest baked size at or above <paramref name="pixelSize"/>; the largest for anything bigger.</summary>
    public static int PickBakedSize(float pixelSize)
    {
        foreach (var size in BakedSizes)
        {
            if (size >= pixelSize)
            {
                return size;
            }
        }

        return BakedSizes[^1];
    }

    public void Dispose()
    {
        var defaultTexture = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _loaded.Values)
        {
            if (font.Texture.Id != defaultTexture)
            {
                Raylib.UnloadFont(font);
            }
        }

        _loaded.Clear();
    }
}
