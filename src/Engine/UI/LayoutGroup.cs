using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of the layout groups: places the object's active children (top-left anchored) inside its rectangle less
/// the padding, with the child alignment deciding where leftover room goes. It also offers its own minimum and
/// preferred sizes to a size fitter or a group above.
/// </summary>
public abstract class LayoutGroup : Scene.Component, ILayoutController, ILayoutElement
{
    private readonly List<RectTransform> _children = new();
    private TextAlignment _childAlignment = TextAlignment.UpperLeft;
    private RectOffset _padding = new();

    protected LayoutGroup()
    {
        _padding.Changed += SetDirty;
    }

    /// <summary>Space kept free inside the rectangle; changing a side of it (padding.Bottom += ...) lays out again.</summary>
    public RectOffset Padding
    {
        get => _padding;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _padding.Changed -= SetDirty;
            _padding = value;
            _padding.Changed += SetDirty;
            SetDirty();
        }
    }

    public TextAlignment ChildAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            SetDirty();
        }
    }

    public abstract float MinWidth { get; }

    public abstract float PreferredWidth { get; }

    public virtual float FlexibleWidth => -1;

    public abstract float MinHeight { get; }

    public abstract float PreferredHeight { get; }

    public virtual float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    /// <summary>The children taking part, in sibling order; valid during a layout.</summary>
    protected IReadOnlyList<RectTransform> Children
    {
        get
        {
            CollectChildren();
            return _children;
        }
    }

    public abstract void SetLayout();

    /// <summary>Asks for a layout pass after a setting changed.</summary>
    public void SetDirty()
    {
        if (IsAwake)
        {
            Scene?.Layout.MarkLayoutForRebuild(RectTransform, includeParent: true);
        }
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    protected float AlignmentFraction(int axis) => axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Where a block of <paramref name="requiredSpace"/> (padding excluded) starts on the axis, from the left or the top.</summary>
    protected float GetStartOffset(int axis, float requiredSpace)
    {
        var size = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var surplus = size - requiredSpace - padding;
        return (axis == 0 ? Padding.Left : Padding.Top) + (surplus * AlignmentFraction(axis));
    }

    /// <summary>Places a child on one axis: <paramref name="position"/> from the left or the top, with <paramref name="size"/>.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        var sizeDelta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            child.SizeDelta = new Vector2(size, sizeDelta.Y);
            child.AnchoredPosition = new Vector2(position + (size * pivot.X), anchored.Y);
        }
        else
        {
            child.SizeDelta = new Vector2(sizeDelta.X, size);
            child.AnchoredPosition = new Vector2(anchored.X, -position - (size * (1f - pivot.Y)));
        }
    }

    /// <summary>Moves a child on one axis keeping its size.</summary>
    protected static void SetChildPositionAlongAxis(RectTransform child, int axis, float position)
    {
        var size = axis == 0 ? child.Rect.Width : child.Rect.Height;
        SetChildAlongAxis(child, axis, position, size);
    }

    private void CollectChildren()
    {
        _children.Clear();
        var objects = GameObject.Children;
        for (var i = 0; i < objects.Count; i++)
        {
            var rect = objects[i].RectTransform;
            if (!objects[i].IsDestroyed && LayoutUtility.IsIncluded(rect))
            {
                _children.Add(rect);
            }
        }
    }
}

/// <summary>A row or a column of children with spacing, optionally sizing them and sharing out spare room.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;

    // By default the children stretch across the group (a column's full width, a row's full height).
    protected HorizontalOrVerticalLayoutGroup(bool vertical)
    {
        IsVertical = vertical;
        ChildForceExpandWidth = vertical;
        ChildForceExpandHeight = !vertical;
    }

    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            SetDirty();
        }
    }

    /// <summary>Sets the children's widths from their layout sizes; off leaves their widths alone.</summary>
    public bool ChildControlWidth { get; set; } = true;

    public bool ChildControlHeight { get; set; } = true;

    /// <summary>Counts every child as flexible on that axis, so spare room is shared out.</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    protected bool IsVertical { get; }

    public override float MinWidth => Total(0, preferred: false);

    public override float PreferredWidth => Total(0, preferred: true);

    public override float MinHeight => Total(1, preferred: false);

    public override float PreferredHeight => Total(1, preferred: true);

    public override void SetLayout()
    {
        SetAlongAxis(0);
        SetAlongAxis(1);
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = preferred = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            flexible = 0;
        }

        if (Expands(axis))
        {
            flexible = Math.Max(flexible, 1);
        }
    }

    private float Total(int axis, bool preferred)
    {
        var children = Children;
        var alongMain = IsVertical == (axis == 1);
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, out var min, out var pref, out _);
            var size = preferred ? pref : min;
            total = alongMain ? total + size : Math.Max(total, size);
        }

        if (alongMain && children.Count > 1)
        {
            total += _spacing * (children.Count - 1);
        }

        return total + padding;
    }

    private void SetAlongAxis(int axis)
    {
        var children = Children;
        var size = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var inner = size - padding;
        var alongMain = IsVertical == (axis == 1);
        if (!alongMain)
        {
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                var childSize = Controls(axis) ? Math.Clamp(inner, min, flexible > 0 ? Math.Max(inner, min) : Math.Max(preferred, min)) : (axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y);
                SetChildAlongAxis(child, axis, GetStartOffset(axis, childSize), childSize);
            }

            return;
        }

        var sumMin = 0f;
        var sumPreferred = 0f;
        var sumFlexible = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, out var min, out var preferred, out var flexible);
            sumMin += min;
            sumPreferred += preferred;
            sumFlexible += flexible;
        }

        var spacing = children.Count > 1 ? _spacing * (children.Count - 1) : 0f;
        var available = inner - spacing;
        var spare = available - sumPreferred;
        var shrink = sumPreferred > sumMin ? Math.Clamp((available - sumMin) / (sumPreferred - sumMin), 0f, 1f) : 1f;
        var used = spare > 0 && sumFlexible > 0 ? available : Math.Min(sumPreferred, Math.Max(available, sumMin));
        var position = GetStartOffset(axis, used + spacing);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = spare >= 0
                ? preferred + (sumFlexible > 0 ? spare * flexible / sumFlexible : 0)
                : min + ((preferred - min) * shrink);
            SetChildAlongAxis(child, axis, position, childSize);
            position += childSize + _spacing;
        }
    }
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public VerticalLayoutGroup()
        : base(vertical: true)
    {
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public HorizontalLayoutGroup()
        : base(vertical: false)
    {
    }
}
