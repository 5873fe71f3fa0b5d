/*
 * Passes each drawing call straight to raylib and then, with the same arguments, to an optional
 * recorder. It adds no fading, clipping or size checks, so callers must have settled those before
 * they call. Drawing that goes to raylib directly instead of through here would be missing from
 * the recording.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Drawing;

/// <summary>The raylib calls the drawing layer makes, each also shown to the recorder when one is set.</summary>
internal sealed unsafe class RaylibDrawCalls
{
    /// <summary>
    /// Null means nothing is recorded and the calls only draw. It is read on each call, so it can
    /// be set or cleared between any two of them.
    /// </summary>
    public IDrawCallRecorder? Recorder { get; set; }

    public void FillRectangle(Rectangle rectangle, Color color)
    {
        Raylib.DrawRectangleRec(rectangle, color);
        Recorder?.FillRectangle(rectangle, color);
    }

    public void FillRoundedRectangle(Rectangle rectangle, float roundness, int segments, Color color)
    {
        Raylib.DrawRectangleRounded(rectangle, roundness, segments, color);
        Recorder?.FillRoundedRectangle(rectangle, roundness, segments, color);
    }

    public void FillRotatedRectangle(Rectangle rectangle, Vector2 origin, float rotation, Color color)
    {
        Raylib.DrawRectanglePro(rectangle, origin, rotation, color);
        Recorder?.FillRotatedRectangle(rectangle, origin, rotation, color);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Raylib.DrawTriangle(a, b, c, color);
        Recorder?.FillTriangle(a, b, c, color);
    }

    public void DrawTexture(Texture2D texture, Rectangle source, Rectangle destination, Vector2 origin, float rotation, Color tint)
    {
        Raylib.DrawTexturePro(texture, source, destination, origin, rotation, tint);
        Recorder?.DrawTexture(texture, source, destination, origin, rotation, tint);
    }

    public void DrawGlyph(Font font, int codepoint, Vector2 position, float pixelSize, Color color)
    {
        Raylib.DrawTextCodepoint(font, codepoint, position, pixelSize, color);
        Recorder?.DrawGlyph(font, codepoint, position, pixelSize, color);
    }

    public void DrawGlyphs(Font font, ReadOnlySpan<int> codepoints, Vector2 position, float pixelSize, float spacing, Color color)
    {
        // Pins the span so the garbage collector cannot move it while native code reads the
        // pointer. An empty span gives a null pointer, passed along with a length of 0. The
        // recorder gets the span itself, which is valid only during its call.
        fixed (int* first = codepoints)
        {
            Raylib.DrawTextCodepoints(font, first, codepoints.Length, position, pixelSize, spacing, color);
        }

        Recorder?.DrawGlyphs(font, codepoints, position, pixelSize, spacing, color);
    }

    public void BeginScissor(int x, int y, int width, int height)
    {
        Raylib.BeginScissorMode(x, y, width, height);
        Recorder?.BeginScissor(x, y, width, height);
    }

    public void EndScissor()
    {
        Raylib.EndScissorMode();
        Recorder?.EndScissor();
    }
}
