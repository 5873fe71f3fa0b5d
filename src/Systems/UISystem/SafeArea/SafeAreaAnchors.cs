/*
 * Turns the safe area's pixel edges into fractions of the screen size and writes them to the
 * flagged anchors. This runs in Awake, so Edges must be set before then; later changes have no
 * effect.
 */
using System.Numerics;
using Engine.Scene;

namespace Systems.UISystem.SafeArea;

/// <summary>When created, moves the flagged anchors of its rectangle to the safe area's edges (once).</summary>
public sealed class SafeAreaAnchors : Component
{
    public ScreenEdgeFlags Edges { get; set; }

    protected override void Awake()
    {
        var screen = Scene!.Screen;
        var area = screen.SafeArea;
        float width = screen.Width;
        float height = screen.Height;
        var rect = RectTransform;
        if (Edges.HasFlag(ScreenEdgeFlags.Top))
        {
            // Replaces only Y and keeps X. With height 2000 and an area at Y 100 of height 1800,
            // the anchor becomes 1900 / 2000 = 0.95.
            rect.AnchorMax = new Vector2(rect.AnchorMax.X, (area.Y + area.Height) / height);
        }

        if (Edges.HasFlag(ScreenEdgeFlags.Bottom))
        {
            rect.AnchorMin = new Vector2(rect.AnchorMin.X, area.Y / height);
        }

        if (Edges.HasFlag(ScreenEdgeFlags.Left))
        {
            rect.AnchorMin = new Vector2(area.X / width, rect.AnchorMin.Y);
        }

        if (Edges.HasFlag(ScreenEdgeFlags.Right))
        {
            rect.AnchorMax = new Vector2((area.X + area.Width) / width, rect.AnchorMax.Y);
        }
    }
}
