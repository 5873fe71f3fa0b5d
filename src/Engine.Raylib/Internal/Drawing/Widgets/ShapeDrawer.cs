using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Drawing.Widgets;

/// <summary>Each polygon of a shape as a triangle fan, mapped from the unit square onto the element's rectangle.</summary>
internal sealed class ShapeDrawer : ElementDrawer<Shape>
{
    protected override void Draw(Shape graphic, in UIElementItem element, Rectangle bounds, IDrawContext context)
    {
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var polygons = graphic.Polygons;
        for (var p = 0; p < polygons.Count; p++)
        {
            var polygon = polygons[p];
            var first = ToWindow(polygon[0], bounds);
            for (var i = 1; i < polygon.Length - 1; i++)
            {
                context.FillTriangle(first, ToWindow(polygon[i], bounds), ToWindow(polygon[i + 1], bounds), graphic.Color.ToRaylib());
            }
        }
    }

    private static Vector2 ToWindow(Vector2 point, Rectangle bounds) =>
        new(bounds.X + (point.X * bounds.Width), bounds.Y + ((1f - point.Y) * bounds.Height));
}
