using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Sees every raylib call the scene renderer makes while it draws a frame, in order, right after the call: a benchmark
/// records a frame with it and replays the same calls in a bare loop. Called per primitive, so it must not allocate.
/// </summary>
public interface IDrawCallRecorder
{
    void FillRectangle(Rectangle rectangle, Color color);

    void FillRoundedRectangle(Rectangle rectangle, float roundness, int segments, Color color);

    void FillRotatedRectangle(Rectangle rectangle, Vector2 origin, float rotation, Color color);

    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    void DrawTexture(Texture2D texture, Rectangle source, Rectangle destination, Vector2 origin, float rotation, Color tint);

    void DrawGlyph(Font font, int codepoint, Vector2 position, float pixelSize, Color color);

    /// <param name="codepoints">Valid only during the call.</param>
    void DrawGlyphs(Font font, ReadOnlySpan<int> codepoints, Vector2 position, float pixelSize, float spacing, Color color);

    void BeginScissor(int x, int y, int width, int height);

    void EndScissor();
}
