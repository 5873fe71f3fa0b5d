using System.Numerics;
using Engine.UI;

namespace Wordmere.Runtime.Gameplay.Templates;

/// <summary>The HUD's and the tutorial's own symbols, drawn as polygons in their rectangle.</summary>
public static class HudIcons
{
    /// <summary>Two upright bars.</summary>
    public static void DrawPause(Shape shape)
    {
        shape.AddBar(new Vector2(0.34f, 0.2f), new Vector2(0.34f, 0.8f), 0.16f);
        shape.AddBar(new Vector2(0.66f, 0.2f), new Vector2(0.66f, 0.8f), 0.16f);
    }

    /// <summary>
    /// A hand pointing up with its index finger, the tip at the top-left third of the rectangle: the finger, the
    /// folded fingers and thumb, and the palm.
    /// </summary>
    public static void DrawFingerHand(Shape hand)
    {
        hand.AddBar(new Vector2(0.32f, 0.55f), new Vector2(0.32f, 0.93f), 0.2f);
        hand.AddPolygon(new Vector2(0.26f, 1f), new Vector2(0.38f, 1f), new Vector2(0.42f, 0.93f), new Vector2(0.22f, 0.93f));
        hand.AddBar(new Vector2(0.5f, 0.52f), new Vector2(0.5f, 0.66f), 0.18f);
        hand.AddBar(new Vector2(0.66f, 0.5f), new Vector2(0.66f, 0.63f), 0.17f);
        hand.AddBar(new Vector2(0.8f, 0.47f), new Vector2(0.8f, 0.58f), 0.15f);
        hand.AddBar(new Vector2(0.22f, 0.5f), new Vector2(0.08f, 0.62f), 0.15f);
        hand.AddPolygon(new Vector2(0.2f, 0.58f), new Vector2(0.88f, 0.55f), new Vector2(0.84f, 0.24f), new Vector2(0.3f, 0.2f), new Vector2(0.2f, 0.34f));
    }
}
