using System.Numerics;
using Engine.UI;

namespace Wordmere.Runtime.Gameplay.Keyboard.Templates;

/// <summary>The backspace and return symbols, drawn as bars and triangles in a square.</summary>
public static class KeyIcons
{
    private const float Stroke = 0.09f;

    /// <summary>An arrow-shaped outline pointing left with a cross inside.</summary>
    public static void DrawBackspace(Shape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        Vector2[] outline = [new(0.04f, 0.5f), new(0.34f, 0.82f), new(0.96f, 0.82f), new(0.96f, 0.18f), new(0.34f, 0.18f)];
        for (var i = 0; i < outline.Length; i++)
        {
            var from = outline[i];
            var to = outline[(i + 1) % outline.Length];
            var along = Vector2.Normalize(to - from) * (Stroke * 0.5f);
            shape.AddBar(from - along, to + along, Stroke);
        }

        shape.AddBar(new Vector2(0.5f, 0.35f), new Vector2(0.78f, 0.65f), Stroke);
        shape.AddBar(new Vector2(0.5f, 0.65f), new Vector2(0.78f, 0.35f), Stroke);
    }

    /// <summary>A line that comes down on the right and turns left into an arrow head.</summary>
    public static void DrawReturn(Shape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        const float thickness = 0.12f;
        shape.AddBar(new Vector2(0.86f, 0.84f), new Vector2(0.86f, 0.34f), thickness);
        shape.AddBar(new Vector2(0.86f + (thickness * 0.5f), 0.4f), new Vector2(0.34f, 0.4f), thickness);
        shape.AddPolygon(new Vector2(0.08f, 0.4f), new Vector2(0.38f, 0.66f), new Vector2(0.38f, 0.14f));
    }
}
