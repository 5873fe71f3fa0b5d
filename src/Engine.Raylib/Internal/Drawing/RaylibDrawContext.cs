/*
 * Applies the current element's alpha and clip to what a drawer asks for, then forwards it to the
 * shared raylib calls. BeginElement must come before each element's drawing and EndFrame after the
 * last one. In between, drawers may narrow the clip with PushClip and PopClip, and the scissor is
 * switched only when the effective clip differs from the one in force.
 */
using System.Numerics;
using Engine.RaylibBackend.Internal.Fonts;
using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Drawing;

/// <summary>Raylib's drawing calls behind <see cref="IDrawContext"/>, with the alpha and clip of the element being drawn.</summary>
internal sealed class RaylibDrawContext : IDrawContext
{
    private readonly IFontLibrary _fonts;
    private readonly RaylibDrawCalls _calls;
    private readonly RaylibTextPainter _textPainter = new();
    /// <summary>
    /// Clips pushed by the current drawer. Each entry is already intersected with those below it
    /// and with the element's clip, so the top alone is the effective clip.
    /// </summary>
    private readonly Stack<Rectangle> _clips = new();
    private Rectangle? _elementClip;
    /// <summary>
    /// The clip raylib's scissor is set to now, null when there is none. Only Apply may change the
    /// scissor, or this goes stale and needed changes are skipped.
    /// </summary>
    private Rectangle? _applied;

    public RaylibDrawContext(IFontLibrary fonts, RaylibDrawCalls calls)
    {
        _fonts = fonts;
        _calls = calls;
    }

    public float Alpha { get; private set; } = 1f;

    public float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>Sets what the tree gives the next element: its alpha, its scale and the clip of the clippers above it.</summary>
    public void BeginElement(float alpha, float pixelsPerUnit, Rectangle? clip)
    {
        Alpha = alpha;
        PixelsPerUnit = pixelsPerUnit;
        // Drops clips that a failed drawer pushed and never popped, so they cannot cut the next
        // element.
        _clips.Clear();
        _elementClip = clip;
        Apply(clip);
    }

    /// <summary>Ends the frame's drawing unclipped, also when a drawer failed half-way.</summary>
    public void EndFrame()
    {
        _clips.Clear();
        _elementClip = null;
        Apply(null);
        Alpha = 1f;
    }

    public void FillRectangle(Rectangle rectangle, Color color)
    {
        color = Fade(color);
        if (color.A == 0 || rectangle.Width <= 0 || rectangle.Height <= 0)
        {
            return;
        }

        _calls.FillRectangle(rectangle, color);
    }

    public void FillRoundedRectangle(Rectangle rectangle, float radius, Color color)
    {
        // A radius of zero or less falls back to the plain rectangle, which also rejects empty
        // sizes; the colour is passed unfaded there because FillRectangle fades it itself.
        var shorter = MathF.Min(rectangle.Width, rectangle.Height);
        if (radius <= 0 || shorter <= 0)
        {
            FillRectangle(rectangle, color);
            return;
        }

        color = Fade(color);
        if (color.A == 0)
        {
            return;
        }

        // raylib takes the corner as a fraction of half the shorter side; 0 segments lets it pick a smooth count.
        var roundness = MathF.Min(1f, 2f * radius / shorter);
        _calls.FillRoundedRectangle(rectangle, roundness, 0, color);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        color = Fade(color);
        if (color.A == 0)
        {
            return;
        }

        // raylib draws only counter-clockwise triangles as seen on screen (y down): flip the others.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0)
        {
            (b, c) = (c, b);
        }

        _calls.FillTriangle(a, b, c, color);
    }

    public void DrawTexture(Texture2D texture, Rectangle source, Rectangle destination, Color tint)
    {
        tint = Fade(tint);
        if (tint.A == 0 || destination.Width <= 0 || destination.Height <= 0)
        {
            return;
        }

        _calls.DrawTexture(texture, source, destination, Vector2.Zero, 0f, tint);
    }

    public void DrawText(ReadOnlySpan<char> text, string? fontName, float pixelSize, Vector2 topLeft, Color color)
    {
        if (text.IsEmpty || pixelSize <= 0)
        {
            return;
        }

        color = Fade(color);
        var codepoints = _textPainter.Codepoints(text);
        if (codepoints.IsEmpty || color.A == 0)
        {
            return;
        }

        _calls.DrawGlyphs(_fonts.Resolve(fontName, pixelSize), codepoints, topLeft, pixelSize, 0f, color);
    }

    public float MeasureText(ReadOnlySpan<char> text, string? fontName, float pixelSize)
    {
        if (text.IsEmpty || pixelSize <= 0)
        {
            return 0f;
        }

        // Uses the same font lookup and zero spacing as DrawText, so text aligned by this width
        // lands where it is drawn.
        return _textPainter.MeasureWidth(_fonts.Resolve(fontName, pixelSize), text, pixelSize, 0f);
    }

    public void PushClip(Rectangle rectangle)
    {
        var current = _clips.Count > 0 ? _clips.Peek() : _elementClip;
        if (current is { } outer)
        {
            rectangle = Intersect(outer, rectangle);
        }

        _clips.Push(rectangle);
        Apply(rectangle);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        }

        _clips.Pop();
        // With no pushed clip left, the element's own clip returns; if that is null, the scissor
        // is switched off.
        Apply(_clips.Count > 0 ? _clips.Peek() : _elementClip);
    }

    private void Apply(Rectangle? clip)
    {
        // Every scissor change flushes raylib's batch: only change it when the clip really changes.
        if (Same(clip, _applied))
        {
            return;
        }

        _applied = clip;
        if (clip is not { } rectangle)
        {
            _calls.EndScissor();
            return;
        }

        // Rounds outward so partly covered edge pixels stay visible: X 10.4 with width 20.2 ends
        // at 30.6, giving left 10, right 31 and width 21.
        var left = (int)MathF.Floor(rectangle.X);
        var top = (int)MathF.Floor(rectangle.Y);
        var right = (int)MathF.Ceiling(rectangle.X + rectangle.Width);
        var bottom = (int)MathF.Ceiling(rectangle.Y + rectangle.Height);
        _calls.BeginScissor(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    private static bool Same(Rectangle? a, Rectangle? b) =>
        a is { } x ? b is { } y && x.X == y.X && x.Y == y.Y && x.Width == y.Width && x.Height == y.Height : b is null;

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var left = MathF.Max(a.X, b.X);
        var top = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not meet give a size of 0, not null: spans 0 to 10 and 20 to 30 give
        // left 20 and width 0. Null would mean unclipped.
        return new Rectangle(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));
    }

    private Color Fade(Color color)
    {
        if (Alpha >= 1f)
        {
            return color;
        }

        // Alpha is between 0 and 1 when it is multiplied, so the product stays within a byte: 200
        // at 0.25 becomes 50.
        var alpha = Alpha <= 0f ? (byte)0 : (byte)MathF.Round(color.A * Alpha);
        return new Color(color.R, color.G, color.B, alpha);
    }
}
