using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Drawing primitives for element drawers, in window pixels from the top-left corner. Colours are multiplied by the
/// alpha inherited from the canvas groups above the element being drawn.
/// </summary>
public interface IDrawContext
{
    /// <summary>Product of the alphas of the canvas groups above the element being drawn.</summary>
    float Alpha { get; }

    /// <summary>Window pixels per layout unit of the element being drawn (canvas scale times the scales above it).</summary>
    float PixelsPerUnit { get; }

    void FillRectangle(Rectangle rectangle, Color color);

    /// <summary>A rectangle with corners of <paramref name="radius"/> pixels (clamped to half the shorter side).</summary>
    void FillRoundedRectangle(Rectangle rectangle, float radius, Color color);

    /// <summary>A filled triangle; the corners may come in either winding.</summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    void DrawTexture(Texture2D texture, Rectangle source, Rectangle destination, Color tint);

    /// <summary>One line of text from its top-left corner.</summary>
    void DrawText(ReadOnlySpan<char> text, string? fontName, float pixelSize, Vector2 topLeft, Color color);

    /// <summary>Width in pixels of one line of text.</summary>
    float MeasureText(ReadOnlySpan<char> text, string? fontName, float pixelSize);

    /// <summary>Restricts drawing to <paramref name="rectangle"/> within the current clip, until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rectangle rectangle);

    void PopClip();
}
