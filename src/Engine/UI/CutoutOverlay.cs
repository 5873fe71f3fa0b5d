using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The hole of a <see cref="CutoutOverlay"/>: a rectangle that follows a target rectangle on screen, with an optional
/// margin. Put it on a child of the overlay; deactivating its object closes the hole.
/// </summary>
public sealed class CutoutMask : Scene.Component
{
    private RectTransform? _target;

    /// <summary>Canvas units added around the target on every side.</summary>
    public float Margin { get; set; }

    public RectTransform? Target => _target;

    /// <summary>The hole in screen space; empty while the mask is inactive.</summary>
    public Rect HoleWorldRect => IsActiveAndEnabled ? RectTransform.WorldRect : Rect.Zero;

    /// <summary>Fits the hole over <paramref name="target"/> now and keeps it there while the target moves.</summary>
    public void FitTo(RectTransform? target)
    {
        _target = target;
        Refit();
    }

    public bool Contains(Vector2 screenPoint) => IsActiveAndEnabled && RectTransform.WorldRect.Contains(screenPoint);

    protected override void LateUpdate() => Refit();

    private void Refit()
    {
        if (_target is null || _target.GameObject.IsDestroyed || RectTransform.Parent is not { } parent)
        {
            return;
        }

        var world = _target.WorldRect;
        var scale = parent.LossyScale;
        var sx = scale.X == 0 ? 1 : scale.X;
        var sy = scale.Y == 0 ? 1 : scale.Y;
        var margin = new Vector2(Margin * Math.Abs(sx), Margin * Math.Abs(sy));
        var min = parent.ScreenPointToLocalPoint(world.Min - margin);
        var max = parent.ScreenPointToLocalPoint(world.Max + margin);
        var parentRect = parent.Rect;

        // Anchored at the parent's bottom-left corner so the offsets are plain local coordinates.
        RectTransform.AnchorMin = Vector2.Zero;
        RectTransform.AnchorMax = Vector2.Zero;
        RectTransform.Pivot = Vector2.Zero;
        var localMin = Vector2.Min(min, max) - parentRect.Min;
        var size = Vector2.Abs(max - min);
        if (RectTransform.AnchoredPosition != localMin)
        {
            RectTransform.AnchoredPosition = localMin;
        }

        if (RectTransform.SizeDelta != size)
        {
            RectTransform.SizeDelta = size;
        }
    }
}

/// <summary>
/// A dimming panel drawn around the hole of its <see cref="Cutout"/>; with no hole (none set, or inactive) it dims
/// its whole rectangle.
/// </summary>
public sealed class CutoutOverlay : Graphic
{
    public CutoutOverlay()
    {
        Color = new Color(0f, 0f, 0f, 0.7f);
    }

    public CutoutMask? Cutout { get; set; }

    /// <summary>The hole in screen space, clipped to the panel, or null when the whole panel is dimmed.</summary>
    public Rect? Hole
    {
        get
        {
            if (Cutout is not { IsActiveAndEnabled: true } cutout)
            {
                return null;
            }

            var hole = cutout.HoleWorldRect.Intersect(RectTransform.WorldRect);
            return hole.Width > 0 && hole.Height > 0 ? hole : null;
        }
    }
}

/// <summary>
/// The overlay's touch filter. Given a mask, it lets touches inside the mask's hole through to what lies below;
/// given none, the overlay catches every touch.
/// </summary>
public sealed class CutoutRaycastFilter : Scene.Component, IRaycastFilter
{
    public CutoutMask? TargetMask { get; set; }

    public bool IsRaycastLocationValid(Vector2 screenPoint) => TargetMask is null || !TargetMask.Contains(screenPoint);
}
