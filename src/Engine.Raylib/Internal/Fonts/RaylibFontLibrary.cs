using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Fonts;

/// <summary>
/// Loads each font lazily at the smallest baked size not below the one asked for, so text is only ever scaled
/// down a little (sharp) and small texts do not pay for a huge atlas. Sizes named in advance are drawn on another
/// thread meanwhile, so their first use only uploads the atlas.
/// </summary>
internal sealed class RaylibFontLibrary : IFontLibrary, IDisposable
{
    public const string ShippedFontName = "DejaVuSans";

    private static readonly int[] BakedSizes = [16, 24, 32, 48, 64, 96, 128];

    private readonly string _fontsFolder;
    private readonly Dictionary<(string Name, int Size), Font> _loaded = new();
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Task<RasterizedFont?>> _prepared = new();

    public RaylibFontLibrary(string fontsFolder)
    {
        _fontsFolder = fontsFolder;
    }

    public string DefaultFontName => ShippedFontName;

    public static string DefaultFontsFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");

    /// <summary>Starts drawing the shipped font's atlases for <paramref name="pixelSizes"/> on another thread.</summary>
    public void Prepare(IEnumerable<int> pixelSizes)
    {
        var path = Path.Combine(_fontsFolder, ShippedFontName + ".ttf");
        if (!File.Exists(path))
        {
            return;
        }

        foreach (var size in pixelSizes.Select(size => PickBakedSize(size)).Distinct())
        {
            if (!_prepared.ContainsKey(size) && !_loaded.ContainsKey((ShippedFontName, size)))
            {
                _prepared[size] = Task.Run(() => RasterizedFont.Rasterize(path, size, FontCodepoints.All));
            }
        }
    }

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

        var rasterized = Rasterized(name, size, path);
        if (rasterized is null)
        {
            EngineConsole.LogError($"Font \"{name}\" at {path} could not be read; texts at {size} px use raylib's built-in font.");
            font = Raylib.GetFontDefault();
        }
        else
        {
            font = rasterized.Upload();
        }

        _loaded[(name, size)] = font;
        return font;
    }

    // A size drawn in advance is taken when ready (waiting for it costs less than drawing it again here).
    private RasterizedFont? Rasterized(string name, int size, string path)
    {
        try
        {
            return name == ShippedFontName && _prepared.Remove(size, out var prepared)
                ? prepared.GetAwaiter().GetResult()
                : RasterizedFont.Rasterize(path, size, FontCodepoints.All);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogException($"Font \"{name}\" could not be read from {path}.", exception);
            return null;
        }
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
        foreach (var prepared in _prepared.Values)
        {
            try
            {
                prepared.GetAwaiter().GetResult()?.Discard();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // Never drawn, nothing to free.
            }
        }

        _prepared.Clear();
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
