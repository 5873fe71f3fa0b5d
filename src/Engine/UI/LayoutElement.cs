namespace Engine.UI;

/// <summary>Padding of a layout group, in canvas units; a change lays the group out again.</summary>
public sealed class RectOffset
{
    private float _left;
    private float _right;
    private float _top;
    private float _bottom;

    public RectOffset(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        _left = left;
        _right = right;
        _top = top;
        _bottom = bottom;
    }

    public float Left
    {
        get => _left;
        set => Set(ref _left, value);
    }

    public float Right
    {
        get => _right;
        set => Set(ref _right, value);
    }

    public float Top
    {
        get => _top;
        set => Set(ref _top, value);
    }

    public float Bottom
    {
        get => _bottom;
        set => Set(ref _bottom, value);
    }

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    /// <summary>Raised when a side changes; the groups that use the padding listen.</summary>
    internal event Action? Changed;

    private void Set(ref float field, float value)
    {
        if (!field.Equals(value))
        {
            field = value;
            Changed?.Invoke();
        }
    }
}

/// <summary>Sizes set by hand for the layout groups and fitters above the object; negative values are unset.</summary>
public class LayoutElement : Scene.Component, ILayoutElement
{
    private bool _ignoreLayout;
    private float _minWidth = -1;
    private float _minHeight = -1;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private float _flexibleWidth = -1;
    private float _flexibleHeight = -1;

    /// <summary>When on, the groups above leave the object where it is and leave it out of their sums.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    /// <summary>Wins over the sizes a text or a group offers (they have priority 0).</summary>
    public int LayoutPriority { get; set; } = 1;

    protected override void OnEnable() => MarkParent();

    protected override void OnDisable() => MarkParent();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        MarkParent();
    }

    private void MarkParent()
    {
        if (IsAwake)
        {
            Scene?.Layout.MarkLayoutForRebuild(RectTransform, includeParent: true);
        }
    }
}

/// <summary>Reads the sizes that an object's layout elements offer.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, static e => e.MinWidth, 0);

    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.MinHeight, 0);

    /// <summary>The preferred width, never below the minimum.</summary>
    public static float GetPreferredWidth(RectTransform rect) => Math.Max(GetMinWidth(rect), Get(rect, static e => e.PreferredWidth, 0));

    public static float GetPreferredHeight(RectTransform rect) => Math.Max(GetMinHeight(rect), Get(rect, static e => e.PreferredHeight, 0));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, static e => e.FlexibleWidth, 0);

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, static e => e.FlexibleHeight, 0);

    /// <summary>Whether the object takes part in its parent's layout.</summary>
    public static bool IsIncluded(RectTransform rect)
    {
        if (!rect.GameObject.ActiveSelf)
        {
            return false;
        }

        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutElement { IsDestroyed: false, Enabled: true, IgnoreLayout: true })
            {
                return false;
            }
        }

        return true;
    }

    // The highest priority element with a value (non-negative) wins; among equals the largest value.
    private static float Get(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var components = rect.GameObject.Components;
        var bestPriority = int.MinValue;
        var best = fallback;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || components[i].IsDestroyed || !components[i].Enabled)
            {
                continue;
            }

            var value = read(element);
            if (value < 0)
            {
                continue;
            }

            if (element.LayoutPriority > bestPriority)
            {
                bestPriority = element.LayoutPriority;
                best = value;
            }
            else if (element.LayoutPriority == bestPriority && value > best)
            {
                best = value;
            }
        }

        return best;
    }
}
