using Engine.UI;
using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Drawing.Widgets;

/// <summary>The dimming panel as four rectangles around its hole, or one when there is no hole.</summary>
internal sealed class CutoutOverlayDrawer : ElementDrawer<CutoutOverlay>
{
    protected override void Draw(CutoutOverlay graphic, in UIElementItem element, Rectangle bounds, IDrawContext context)
    {
        var color = graphic.Color.ToRaylib();
        if (graphic.Hole is not { } hole)
        {
            context.FillRectangle(bounds, color);
            return;
        }

        // The hole in window pixels: same x, y flipped against the panel's own rectangle.
        var left = hole.X;
        var right = hole.XMax;
        var top = bounds.Y + (element.WorldRect.YMax - hole.YMax);
        var bottom = top + hole.Height;
        context.FillRectangle(new Rectangle(bounds.X, bounds.Y, bounds.Width, top - bounds.Y), color);
        context.FillRectangle(new Rectangle(bounds.X, bottom, bounds.Width, bounds.Y + bounds.Height - bottom), color);
        context.FillRectangle(new Rectangle(bounds.X, top, left - bounds.X, hole.Height), color);
        context.FillRectangle(new Rectangle(right, top, bounds.X + bounds.Width - right, hole.Height), color);
    }
}
