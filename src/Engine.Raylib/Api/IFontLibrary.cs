using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Fonts by name (the file name in Content/Fonts without ".ttf"), baked at a few pixel sizes.</summary>
public interface IFontLibrary
{
    /// <summary>The font shipped with the game, used when a text names none or names one that is missing.</summary>
    string DefaultFontName { get; }

    /// <summary>The atlas that draws <paramref name="fontName"/> best at <paramref name="pixelSize"/> screen pixels.</summary>
    Font Resolve(string? fontName, float pixelSize);
}
