/*
 * Draws through the raw raylib calls, since the context offers no rotated rectangle. The context's
 * clip is still in force there, but its fading is not, so the element's alpha is multiplied in by
 * hand.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Drawing.Widgets;

/// <summary>Each live confetti piece as a rotated rectangle around the burst's pivot.</summary>
internal sealed class ParticleBurstDrawer : ElementDrawer<ParticleBurst>
{
    private readonly RaylibDrawCalls _calls;

    public ParticleBurstDrawer(RaylibDrawCalls calls)
    {
        _calls = calls;
    }

    protected override void Draw(ParticleBurst graphic, in UIElementItem element, Rectangle bounds, IDrawContext context)
    {
        var pivot = graphic.RectTransform.Position;
        var scale = context.PixelsPerUnit;
        // Flips y without the screen height: with bounds.Y 260, YMax 700 and pivot y 650, the
        // result is 260 + 50 = 310.
        var windowPivot = new Vector2(pivot.X, bounds.Y + (element.WorldRect.YMax - pivot.Y));
        foreach (var particle in graphic.Particles)
        {
            if (!particle.IsAlive)
            {
                continue;
            }

            var alpha = particle.Alpha * context.Alpha * graphic.Color.A;
            if (alpha <= 0f)
            {
                continue;
            }

            var color = particle.Color.ToRaylib();
            // The clamp keeps the product within a byte when the combined alpha exceeds 1.
            color.A = (byte)MathF.Round(color.A * Math.Clamp(alpha, 0f, 1f));
            var size = particle.Size * scale;
            var center = windowPivot + new Vector2(particle.Position.X * scale, -particle.Position.Y * scale);
            // The rectangle's position is where its origin lands, so an origin of half the size
            // centres the piece there and turns it about its middle.
            _calls.FillRotatedRectangle(new Rectangle(center.X, center.Y, size.X, size.Y), size * 0.5f, particle.Rotation, color);
        }
    }
}
