using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Base of every drawn element: a colour, whether it catches the pointer, and a dirty flag that a backend may use to
/// rebuild what it caches for the element (text layout, textures).
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetDirty();
            }
        }
    }

    /// <summary>The colour's alpha; what alpha tweens of an image or a text animate.</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color.WithAlpha(value);
    }

    /// <summary>Whether the element catches the pointer (the topmost catching element under a touch takes it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set when a drawn value changed; the backend clears it once it has taken the change in.</summary>
    public bool IsDirty { get; private set; } = true;

    /// <summary>The nearest canvas above the element, or null outside any canvas.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    public void SetDirty() => IsDirty = true;

    public void ClearDirty() => IsDirty = false;

    /// <summary>
    /// Tells the size fitter on the object and the layout group above it that the element's preferred size changed
    /// (new text, a new picture).
    /// </summary>
    protected void SetLayoutDirty()
    {
        if (IsAwake)
        {
            Scene?.Layout.MarkLayoutForRebuild(RectTransform, includeParent: true);
        }
    }

    /// <summary>Whether a screen point hits the element; masks and shaped graphics narrow it.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screenPoint) => RectTransform.WorldRect.Contains(screenPoint);

    protected override void OnEnable() => SetDirty();
}

/// <summary>A component that decides, per screen point, whether the pointer may hit its object (a cut-out mask).</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint);
}

/// <summary>A component that clips its object's descendants to its rectangle, for drawing and for the pointer.</summary>
public interface IClipper
{
    bool IsClipping { get; }
}
