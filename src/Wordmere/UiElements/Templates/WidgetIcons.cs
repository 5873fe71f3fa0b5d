using System.Numerics;
using Engine.UI;

namespace Wordmere.Runtime.UiElements.Templates;

/// <summary>The widgets' symbols, drawn as polygons in a square.</summary>
public static class WidgetIcons
{
    /// <summary>A lightning bolt: the reveal booster.</summary>
    public static void DrawBolt(Shape shape)
    {
        shape.AddPolygon(new Vector2(0.58f, 0.96f), new Vector2(0.18f, 0.44f), new Vector2(0.5f, 0.44f));
        shape.AddPolygon(new Vector2(0.58f, 0.96f), new Vector2(0.5f, 0.44f), new Vector2(0.42f, 0.56f), new Vector2(0.5f, 0.56f));
        shape.AddPolygon(new Vector2(0.42f, 0.04f), new Vector2(0.82f, 0.56f), new Vector2(0.5f, 0.56f));
        shape.AddPolygon(new Vector2(0.42f, 0.04f), new Vector2(0.5f, 0.56f), new Vector2(0.58f, 0.44f), new Vector2(0.5f, 0.44f));
    }

    /// <summary>A wedge opening to the right: a film camera's lens beside its body.</summary>
    public static void DrawLensWedge(Shape shape) =>
        shape.AddPolygon(new Vector2(0f, 0.35f), new Vector2(0f, 0.65f), new Vector2(1f, 1f), new Vector2(1f, 0f));

    /// <summary>A heart: two round lobes over a point.</summary>
    public static void DrawHeart(Shape shape)
    {
        AddDisc(shape, new Vector2(0.3f, 0.66f), 0.25f);
        AddDisc(shape, new Vector2(0.7f, 0.66f), 0.25f);
        shape.AddPolygon(new Vector2(0.07f, 0.58f), new Vector2(0.5f, 0.06f), new Vector2(0.93f, 0.58f), new Vector2(0.5f, 0.7f));
    }

    /// <summary>A pencil lying from bottom-left to top-right.</summary>
    public static void DrawPencil(Shape shape)
    {
        shape.AddBar(new Vector2(0.34f, 0.34f), new Vector2(0.84f, 0.84f), 0.22f);
        var across = Vector2.Normalize(new Vector2(-1f, 1f)) * 0.11f;
        var tipBase = new Vector2(0.32f, 0.32f);
        shape.AddPolygon(tipBase - across, tipBase + across, new Vector2(0.12f, 0.12f));
    }

    private static void AddDisc(Shape shape, Vector2 centre, float radius)
    {
        const int segments = 20;
        var points = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var angle = i * MathF.Tau / segments;
            points[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        shape.AddPolygon(points);
    }
}
