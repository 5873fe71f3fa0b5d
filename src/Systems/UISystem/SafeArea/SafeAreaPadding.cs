/*
 * Reads the canvas scale in Awake, then in Start sets the offsets of the flagged sides to the
 * safe-area insets divided by that scale. Existing offsets on those sides are overwritten, not
 * added to, and the other sides keep theirs. CanvasScale also serves SafeAreaPosition.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Systems.UISystem.SafeArea;

/// <summary>On its first frame, pads the flagged sides of its rectangle by the safe-area insets, in canvas units (once).</summary>
public sealed class SafeAreaPadding : Component
{
    private float _canvasScaleFactor = 1f;

    public ScreenEdgeFlags Edges { get; set; }

    protected override void Awake() => _canvasScaleFactor = CanvasScale.Of(this);

    protected override void Start()
    {
        var screen = Scene!.Screen;
        var s = _canvasScaleFactor;
        var rect = RectTransform;
        if (Edges.HasFlag(ScreenEdgeFlags.Top))
        {
            // Negated so the top side moves inward: a 90 pixel inset at scale 1.5 gives -60.
            rect.OffsetMax = new Vector2(rect.OffsetMax.X, -SafeAreaUtilities.GetTopMargin(screen) / s);
        }

        if (Edges.HasFlag(ScreenEdgeFlags.Bottom))
        {
            rect.OffsetMin = new Vector2(rect.OffsetMin.X, SafeAreaUtilities.GetBottomMargin(screen) / s);
        }

        if (Edges.HasFlag(ScreenEdgeFlags.Left))
        {
            rect.OffsetMin = new Vector2(SafeAreaUtilities.GetLeftMargin(screen) / s, rect.OffsetMin.Y);
        }

        if (Edges.HasFlag(ScreenEdgeFlags.Right))
        {
            rect.OffsetMax = new Vector2(-SafeAreaUtilities.GetRightMargin(screen) / s, rect.OffsetMax.Y);
        }
    }
}

internal static class CanvasScale
{
    public static float Of(Component component)
    {
        // The search starts at the parent, so a canvas on the object itself counts only when none
        // is found above it.
        var scale = component.GameObject.Parent?.GetComponentInParent<Canvas>()?.ScaleFactor
            ?? component.GetComponent<Canvas>()?.ScaleFactor
            ?? 1f;
        // Callers divide by the result, so a zero, negative or NaN scale becomes 1.
        return scale > 0f ? scale : 1f;
    }
}
