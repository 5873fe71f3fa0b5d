/*
 * Keeps one frame's draw calls as a flat list of values: each recorder method appends one entry
 * and updates a counter, and the replay walks the entries in order and issues the matching raylib
 * calls. Code points of text runs are copied into one shared array, where an entry finds its run
 * by offset and length. The owner clears the recording before a frame, lets the engine fill it,
 * then replays it inside a begun frame. Replaying changes nothing here, so it can be repeated.
 * Fonts and textures are held as raylib's handles, so they must still be loaded at replay.
 */
using System.Numerics;
using Engine.RaylibBackend;
using Raylib_cs;

namespace Engine.Bench.Comparison;

/// <summary>
/// The raylib calls of one frame as the engine made them, replayed in the same order with nothing around them: the
/// bare loop's frame. Recording reuses its buffers, so after the first frames it allocates nothing.
/// </summary>
public sealed unsafe class DrawCallRecording : IDrawCallRecorder
{
    /// <summary>
    /// Only the first Count entries belong to the current frame; those beyond may be left over from
    /// earlier ones.
    /// </summary>
    private Call[] _calls = new Call[1024];
    private int[] _codepoints = new int[4096];
    private int _codepointCount;

    /// <summary>
    /// Each value needs a case in Replay: the switch there has no default, so a kind without one
    /// would be skipped silently.
    /// </summary>
    private enum Kind : byte
    {
        Rectangle,
        RoundedRectangle,
        RotatedRectangle,
        Triangle,
        Texture,
        Glyph,
        Glyphs,
        BeginScissor,
        EndScissor,
    }

    public int Count { get; private set; }

    /// <summary>Filled rectangles, rounded or not (particles are counted apart).</summary>
    public int Rectangles { get; private set; }

    /// <summary>Rotated rectangles: the confetti pieces.</summary>
    public int Particles { get; private set; }

    public int Textures { get; private set; }

    /// <summary>Glyphs put on screen: code points drawn, without the blanks raylib skips.</summary>
    public int Glyphs { get; private set; }

    /// <summary>Scissor changes, each of which flushes raylib's batch.</summary>
    public int ScissorChanges { get; private set; }

    /// <summary>
    /// Resets the counts only. The arrays keep their grown size, and their old contents are
    /// overwritten by the next frame.
    /// </summary>
    public void Clear()
    {
        Count = 0;
        _codepointCount = 0;
        Rectangles = Particles = Textures = Glyphs = ScissorChanges = 0;
    }

    /// <summary>Draws the recorded calls into the frame begun by the caller.</summary>
    public void Replay()
    {
        // raylib reads the code points through a raw pointer, so the array is pinned to stop the
        // garbage collector moving it. One pin around the loop serves every run of text.
        fixed (int* codepoints = _codepoints)
        {
            // Taken by reference because the struct is large and would otherwise be copied for
            // each call.
            foreach (ref readonly var call in _calls.AsSpan(0, Count))
            {
                switch (call.Kind)
                {
                    case Kind.Rectangle:
                        Raylib.DrawRectangleRec(call.Rectangle, call.Color);
                        break;
                    case Kind.RoundedRectangle:
                        Raylib.DrawRectangleRounded(call.Rectangle, call.Value, call.Start, call.Color);
                        break;
                    case Kind.RotatedRectangle:
                        Raylib.DrawRectanglePro(call.Rectangle, call.Point, call.Value, call.Color);
                        break;
                    case Kind.Triangle:
                        // The corners must go out in the order they came in, since raylib culls a
                        // triangle wound the other way.
                        Raylib.DrawTriangle(new Vector2(call.Rectangle.X, call.Rectangle.Y), new Vector2(call.Rectangle.Width, call.Rectangle.Height), call.Point, call.Color);
                        break;
                    case Kind.Texture:
                        Raylib.DrawTexturePro(call.Texture, call.Source, call.Rectangle, call.Point, call.Value, call.Color);
                        break;
                    case Kind.Glyph:
                        Raylib.DrawTextCodepoint(call.Font, call.Start, call.Point, call.Value, call.Color);
                        break;
                    case Kind.Glyphs:
                        Raylib.DrawTextCodepoints(call.Font, codepoints + call.Start, call.Length, call.Point, call.Value, call.Spacing, call.Color);
                        break;
                    case Kind.BeginScissor:
                        Raylib.BeginScissorMode((int)call.Rectangle.X, (int)call.Rectangle.Y, (int)call.Rectangle.Width, (int)call.Rectangle.Height);
                        break;
                    case Kind.EndScissor:
                        Raylib.EndScissorMode();
                        break;
                }
            }
        }
    }

    public void FillRectangle(Rectangle rectangle, Color color)
    {
        Add(new Call { Kind = Kind.Rectangle, Rectangle = rectangle, Color = color });
        Rectangles++;
    }

    public void FillRoundedRectangle(Rectangle rectangle, float roundness, int segments, Color color)
    {
        Add(new Call { Kind = Kind.RoundedRectangle, Rectangle = rectangle, Value = roundness, Start = segments, Color = color });
        Rectangles++;
    }

    public void FillRotatedRectangle(Rectangle rectangle, Vector2 origin, float rotation, Color color)
    {
        Add(new Call { Kind = Kind.RotatedRectangle, Rectangle = rectangle, Point = origin, Value = rotation, Color = color });
        Particles++;
    }

    // The triangle's first two corners travel in the rectangle's four numbers.
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Add(new Call { Kind = Kind.Triangle, Rectangle = new Rectangle(a.X, a.Y, b.X, b.Y), Point = c, Color = color });
        // Triangles have no counter of their own and are included in the rectangle figure.
        Rectangles++;
    }

    public void DrawTexture(Texture2D texture, Rectangle source, Rectangle destination, Vector2 origin, float rotation, Color tint)
    {
        Add(new Call { Kind = Kind.Texture, Texture = texture, Source = source, Rectangle = destination, Point = origin, Value = rotation, Color = tint });
        Textures++;
    }

    public void DrawGlyph(Font font, int codepoint, Vector2 position, float pixelSize, Color color)
    {
        Add(new Call { Kind = Kind.Glyph, Font = font, Start = codepoint, Point = position, Value = pixelSize, Color = color });
        // A blank is still recorded, so the replay makes the same call; only the count leaves it
        // out.
        Glyphs += IsBlank(codepoint) ? 0 : 1;
    }

    public void DrawGlyphs(Font font, ReadOnlySpan<int> codepoints, Vector2 position, float pixelSize, float spacing, Color color)
    {
        if (_codepoints.Length < _codepointCount + codepoints.Length)
        {
            // Doubling alone may not be enough for a long run. With 4000 of 4096 places used, a
            // run of 200 grows the array to 8192, but a run of 10000 grows it to 14000.
            Array.Resize(ref _codepoints, Math.Max(_codepoints.Length * 2, _codepointCount + codepoints.Length));
        }

        // The span is valid only during this call, so its contents are copied. The entry stores an
        // offset rather than a pointer, which stays right when a later run resizes the array.
        codepoints.CopyTo(_codepoints.AsSpan(_codepointCount));
        Add(new Call { Kind = Kind.Glyphs, Font = font, Start = _codepointCount, Length = codepoints.Length, Point = position, Value = pixelSize, Spacing = spacing, Color = color });
        // Moved on only after the entry has taken the old value as its start: runs of 5 and 3 code
        // points start at 0 and 5.
        _codepointCount += codepoints.Length;
        foreach (var codepoint in codepoints)
        {
            Glyphs += IsBlank(codepoint) ? 0 : 1;
        }
    }

    public void BeginScissor(int x, int y, int width, int height)
    {
        // Window pixels are small integers: a float holds them exactly.
        Add(new Call { Kind = Kind.BeginScissor, Rectangle = new Rectangle(x, y, width, height) });
        ScissorChanges++;
    }

    public void EndScissor()
    {
        Add(new Call { Kind = Kind.EndScissor });
        // The end counts as well, so one begin and end pair adds 2.
        ScissorChanges++;
    }

    // raylib draws nothing for these.
    private static bool IsBlank(int codepoint) => codepoint is ' ' or '\t' or '\n';

    /// <summary>
    /// Doubles the array when it is full, so growth stops once it fits the largest frame.
    /// </summary>
    private void Add(in Call call)
    {
        if (Count == _calls.Length)
        {
            Array.Resize(ref _calls, _calls.Length * 2);
        }

        _calls[Count++] = call;
    }

    /// <summary>One raylib call; which fields it uses depends on its kind.</summary>
    private struct Call
    {
        public Kind Kind;
        /// <summary>
        /// The destination for a texture, the clipped area for a scissor, and two corners for a
        /// triangle.
        /// </summary>
        public Rectangle Rectangle;
        public Rectangle Source;
        /// <summary>
        /// The origin for rotated rectangles and textures, the position for text, the third corner
        /// for a triangle.
        /// </summary>
        public Vector2 Point;
        /// <summary>
        /// Roundness, rotation or text size, by kind.
        /// </summary>
        public float Value;
        public float Spacing;
        /// <summary>
        /// The segment count of a rounded rectangle, the code point of a single glyph, or a run's
        /// offset into the shared code point array.
        /// </summary>
        public int Start;
        public int Length;
        public Color Color;
        public Font Font;
        public Texture2D Texture;
    }
}
