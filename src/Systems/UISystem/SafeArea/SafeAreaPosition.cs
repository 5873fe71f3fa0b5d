/*
 * Takes the canvas scale in Awake, then in Start converts the four insets to canvas units and adds
 * the shift for the chosen edge to the anchored position. The shift builds on the position already
 * set, so applying it twice would move the object twice.
 */
using System.Numerics;
using Engine.Scene;

namespace Systems.UISystem.SafeArea;

/// <summary>On its first frame, shifts its anchored position away from the named edge by that edge's inset, in canvas units (once).</summary>
public sealed class SafeAreaPosition : Component
{
    private float _canvasScaleFactor = 1f;

    public ScreenEdge Edge { get; set; } = ScreenEdge.Top;

    protected override void Awake() => _canvasScaleFactor = CanvasScale.Of(this);

    protected override void Start() => SetPosition();

    private void SetPosition()
    {
        var screen = Scene!.Screen;
        var s = _canvasScaleFactor;
        float top = SafeAreaUtilities.GetTopMargin(screen) / s;
        float bottom = SafeAreaUtilities.GetBottomMargin(screen) / s;
        float left = SafeAreaUtilities.GetLeftMargin(screen) / s;
        float right = SafeAreaUtilities.GetRightMargin(screen) / s;
        // Corners combine two edges, and top and right shifts are negative to move inward:
        // TopRight with insets of 60 top and 30 right at scale 2 gives (-15, -30). A value without
        // a name, such as 0, throws.
        var shift = Edge switch
        {
            ScreenEdge.Top => new Vector2(0, -top),
            ScreenEdge.Bottom => new Vector2(0, bottom),
            ScreenEdge.Left => new Vector2(left, 0),
            ScreenEdge.Right => new Vector2(-right, 0),
            ScreenEdge.TopLeft => new Vector2(left, -top),
            ScreenEdge.TopRight => new Vector2(-right, -top),
            ScreenEdge.BottomLeft => new Vector2(left, bottom),
            ScreenEdge.BottomRight => new Vector2(-right, bottom),
            _ => throw new NotSupportedException("_edge"),
        };
        RectTransform.AnchoredPosition += shift;
    }
}
