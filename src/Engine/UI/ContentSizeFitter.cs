/*
 * Resizes the object's own rectangle, per axis, to its minimum or preferred layout size. Changing
 * a mode or enabling the component only marks the rectangle for rebuild through SetDirty; the
 * sizing itself happens when SetLayout runs.
 */
namespace Engine.UI;

public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}

/// <summary>Sizes its own rectangle to what the layout elements on the object offer (a group's content, a text's lines).</summary>
public sealed class ContentSizeFitter : Scene.Component, ILayoutController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            _horizontalFit = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            _verticalFit = value;
            SetDirty();
        }
    }

    public void SetLayout()
    {
        // Width goes first because a preferred height can depend on the current width, as that of
        // a flexible GridLayoutGroup does.
        Fit(0, _horizontalFit);
        Fit(1, _verticalFit);
    }

    public void SetDirty()
    {
        // Modes set before the component is awake are only stored; OnEnable calls SetDirty again.
        if (IsAwake)
        {
            Scene?.Layout.MarkLayoutForRebuild(RectTransform, includeParent: false);
        }
    }

    protected override void OnEnable() => SetDirty();

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(RectTransform, axis) : LayoutUtility.GetPreferredSize(RectTransform, axis);
        RectTransform.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }
}
